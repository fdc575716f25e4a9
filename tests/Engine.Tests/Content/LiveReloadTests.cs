/*
 * Exercises reloading of scene and template files against a headless game that is already running.
 * The constructor writes two scenes and one template, builds a watcher over them, starts the first
 * scene and ties a LiveReload to that runtime; xUnit repeats this for each test case, so nothing
 * carries over. A test then calls Save, which writes and stamps a file, and Apply, which hands
 * what the watcher found to the live reload and returns the outcome. The asserts look at that
 * outcome, at the errors and status text, and at whether the running scene object was replaced.
 */
using System.Numerics;
using LostSignal.Engine.Content;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Content;

/// <summary>
/// Editing scene and template files while the game runs: a clean save rebuilds the current
/// scene in place, a broken one is reported and the running scene goes on untouched.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    /// <summary>
    /// WALL and MESSAGE are filled in by RoomWith. The floor box is 1 high and centred at -0.5, so
    /// its top lies at y = 0, the height at which the physics test expects the player's feet. Error
    /// positions asserted below count lines and columns in this text, so adding or moving a line
    /// here shifts them.
    /// </summary>
    private const string Room = """
        objects:
          - name: Player
            tag: Player
            position: [0, 0, 0]
            components:
              - FirstPersonController: {}
            children:
              - name: View
                position: [0, 1.6, 0]
                components:
                  - Camera: {}
          - name: Wall
            position: [WALL, 0, 0]
            components:
              - probebehavior: { message: "MESSAGE" }
          - name: Lamp
            template: lamp
          - name: Floor
            position: [0, -0.5, 0]
            components:
              - Collider: { size: [20, 1, 20] }
        """;

    private const string Lamp = """
        name: Lamp
        position: [0, 3, 0]
        components:
          - Light: { range: RANGE }
        """;

    private readonly ContentFolder _content = new();
    private readonly HeadlessHost _host;
    private readonly ContentWatcher _watcher;
    private readonly LiveReload _live;
    /// <summary>
    /// Number of saves made in the current test; Save turns it into a distinct write time.
    /// </summary>
    private int _saves;

    public LiveReloadTests()
    {
        _content.Scene(RoomWith(4, "first"), "room").Scene(RoomWith(9, "other"), "other").Template("lamp", LampWith("8"));
        _watcher = new ContentWatcher(_content.Root, listen: false);
        // Scenes are numbered in the order they are added: room is 0, the one started here, and
        // other is 1, which is on disk and in the list but not running.
        _host = new HeadlessHost(new SceneList().Add(_content.Source("room")).Add(_content.Source("other")));
        Assert.True(_host.Start(0));
        _host.Step(3);
        _live = new LiveReload(_host.Runtime, ContentFolder.Catalog, _content.Root);
    }

    public void Dispose()
    {
        _watcher.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Replace is case-sensitive, so the object name Wall and the key message survive. The
    /// invariant culture matters because a decimal comma would turn a wall at 2.5 into two list
    /// entries.
    /// </summary>
    private static string RoomWith(float wall, string message) =>
        Room.Replace("WALL", wall.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("MESSAGE", message);

    /// <summary>
    /// The range is text rather than a number so that a test can also write a value that does not
    /// parse, such as "far".
    /// </summary>
    private static string LampWith(string range) => Lamp.Replace("RANGE", range);

    /// <summary>Saves a file as an editor would; each save is stamped a second after the last.</summary>
    private void Save(string relative, string text)
    {
        _content.Write(relative, text);
        // The counter is raised before use, so the first save is stamped one second past the base
        // time and the second two. Saves made within the same clock tick therefore still differ in
        // write time.
        File.SetLastWriteTimeUtc(Path.Combine(_content.Root, relative), new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(++_saves));
    }

    /// <summary>What the watcher saw, handed to the live reload, as the window does between frames.</summary>
    private LiveEditOutcome Apply()
    {
        var changed = _watcher.Compare();
        // Fails here if the watcher missed the save, rather than later with a puzzling outcome.
        Assert.NotEmpty(changed);
        return _live.FilesChanged(changed);
    }

    [Fact]
    public void A_clean_save_rebuilds_the_scene_and_the_player_keeps_its_place_and_view()
    {
        var old = _host.Scene;
        // The player is moved and turned, and its child View tilted, so that all three differ from
        // the file; a plain rebuild would put them back to the file's values.
        _host.Move("Player", new Vector3(2, 0, -3));
        _host.Require("Player").Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var look = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        _host.Require("Player/View").Transform.LocalRotation = look;

        Save("scenes/room.yaml", RoomWith(6, "edited"));
        Assert.Equal(LiveEditOutcome.Reloaded, Apply());

        // A reload makes a new scene object and unloads the old one, while the scene number stays
        // the same.
        Assert.NotSame(old, _host.Scene);
        Assert.True(old.IsUnloaded);
        Assert.Equal(0, _host.SceneNumber);
        Assert.Empty(_live.Errors);
        Assert.Equal(new Vector3(6, 0, 0), _host.Require("Wall").Transform.Position);
        Assert.Equal("edited", _host.Get<probebehavior>("Wall").message);
        var player = _host.Require("Player").Transform;
        Assert.True(Vector3.Distance(new Vector3(2, 0, -3), player.Position) < 1e-5f, $"player at {player.Position}");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.99999 allows roughly half a degree of difference.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), player.Rotation) > 0.99999f);
        Assert.True(Quaternion.Dot(look, _host.Require("Player/View").Transform.LocalRotation) > 0.99999f);

        // Running on after the swap shows that the rebuilt components also update without a fault.
        _host.Step(5);
        Assert.Equal(0, _host.Runtime.Faults);
    }

    [Fact]
    public void A_broken_save_is_reported_at_its_line_and_the_old_scene_runs_on()
    {
        var old = _host.Scene;
        var frame = _host.Frame;
        // Only the field name is misspelt, but the wall's position and message differ from the
        // running scene too, so a partly applied file would show up in the asserts below.
        Save("scenes/room.yaml", RoomWith(6, "edited").Replace("{ message: \"edited\" }", "{ mesage: \"edited\" }"));

        Assert.Equal(LiveEditOutcome.Broken, Apply());

        var error = Assert.Single(_live.Errors);
        Assert.StartsWith("scenes/room.yaml:15:26: ", error);
        Assert.Contains("Wall: probebehavior.mesage: unknown field 'mesage'", error);
        Assert.Contains("did you mean 'message'?", error);
        Assert.Contains("the game runs on", _live.Status);
        Assert.Same(old, _host.Scene);
        Assert.False(old.IsUnloaded);
        Assert.Equal("first", _host.Get<probebehavior>("Wall").message);
        _host.Step(10);
        Assert.Same(old, _host.Scene);
        // Ten steps advance the counter by exactly ten, so the refused save neither paused nor
        // restarted the game.
        Assert.Equal(frame + 10, _host.Frame);

        // the designer mends the file: the errors go and the scene is the edited one
        Save("scenes/room.yaml", RoomWith(6, "mended"));
        Assert.Equal(LiveEditOutcome.Reloaded, Apply());
        Assert.Empty(_live.Errors);
        Assert.Equal("mended", _host.Get<probebehavior>("Wall").message);
    }

    /// <summary>
    /// Uses its own host, because the fixture's host was built without these services. The live
    /// reload must be tied to this host's runtime, so the watcher's result goes to it directly
    /// instead of through Apply, which would reload the fixture's scene.
    /// </summary>
    [Fact]
    public void Over_real_physics_the_kept_player_stays_where_it_was_put_back()
    {
        var services = new Engine.Services.GameServices { Physics = new Engine.Physics.JitterPhysics() };
        var host = new HeadlessHost(new SceneList().Add(_content.Source("room")), services: services);
        Assert.True(host.Start(0));
        host.Step(10);
        host.Move("Player", new Vector3(2, 0, -3));
        host.Step(10);
        var live = new LiveReload(host.Runtime, ContentFolder.Catalog, _content.Root);

        Save("scenes/room.yaml", RoomWith(6, "edited"));
        Assert.Equal(LiveEditOutcome.Reloaded, live.FilesChanged(_watcher.Compare()));
        // Thirty steps give the physics time to push or drop the player if its body was not put
        // back along with its transform.
        host.Step(30);

        var feet = host.Require("Player").Transform.Position;
        // Compares the ground plane only, with Z in the second slot of the Vector2; height is
        // checked separately with a wider tolerance.
        Assert.True(Vector2.Distance(new Vector2(2, -3), new Vector2(feet.X, feet.Z)) < 0.05f, $"player at {feet}");
        Assert.InRange(feet.Y, -0.1f, 0.1f);
    }

    /// <summary>
    /// Each row holds the lamp range to write, the start of the expected error (empty when none is
    /// expected) and whether the scene is rebuilt.
    /// </summary>
    public static TheoryData<string, string, bool> TemplateCases => new()
    {
        // a clean template edit shows in the running scene
        { "12", "", true },
        // a broken template is reported in its own file and the scene stays as it was
        { "far", "templates/lamp.yaml:4:", false },
    };

    [Theory]
    [MemberData(nameof(TemplateCases))]
    public void A_template_save_reloads_the_scene_that_places_it(string range, string errorStart, bool reloads)
    {
        var old = _host.Scene;
        Save("templates/lamp.yaml", LampWith(range));

        Assert.Equal(reloads ? LiveEditOutcome.Reloaded : LiveEditOutcome.Broken, Apply());

        Assert.Equal(reloads, !ReferenceEquals(old, _host.Scene));
        // The running light shows 12 after the clean edit and keeps the constructor's 8 after the
        // broken one.
        Assert.Equal(reloads ? 12f : 8f, _host.Get<Light>("Lamp").range);
        if (errorStart.Length > 0) Assert.Contains(_live.Errors, e => e.StartsWith(errorStart, StringComparison.Ordinal));
    }

    public static TheoryData<string, string, bool> PlayerCases => new()
    {
        // the player is still at the same path: it stays where it walked to
        { "Player", "Player", true },
        // the player was renamed: the new object starts where the file puts it
        { "Player", "Hero", false },
    };

    [Theory]
    [MemberData(nameof(PlayerCases))]
    public void The_player_keeps_its_place_only_where_its_object_still_exists(string before, string after, bool kept)
    {
        _host.Move(before, new Vector3(2, 0, -3));
        // Only the name changes; the tag stays Player, so the Hero row shows that the tag alone
        // does not carry the place over. In the Player row the text equals what the constructor
        // wrote, and only the newer write time marks the file as changed.
        Save("scenes/room.yaml", RoomWith(4, "first").Replace("name: Player", "name: " + after));

        Assert.Equal(LiveEditOutcome.Reloaded, Apply());

        var player = _host.Require(after).Transform.Position;
        // Zero is the position the room file gives the player, so the renamed object stands at its
        // file position.
        Assert.Equal(kept ? new Vector3(2, 0, -3) : Vector3.Zero, player);
        Assert.Contains(kept ? "kept its place" : "where the file puts it", _live.Status);
    }

    /// <summary>
    /// A clean save of a scene that is not running yields Checked rather than Reloaded, and a
    /// broken one is still reported in full.
    /// </summary>
    [Fact]
    public void Saving_another_scene_checks_it_and_leaves_the_current_one_alone()
    {
        var old = _host.Scene;
        Save("scenes/other.yaml", RoomWith(1, "elsewhere"));
        Assert.Equal(LiveEditOutcome.Checked, Apply());
        Assert.Same(old, _host.Scene);

        Save("scenes/other.yaml", "objects:\n  - name: [oops\n");
        Assert.Equal(LiveEditOutcome.Broken, Apply());
        Assert.Contains(_live.Errors, e => e.StartsWith("scenes/other.yaml:", StringComparison.Ordinal));
        Assert.Same(old, _host.Scene);
    }

    /// <summary>
    /// The second save is clean in itself, yet the outcome remains Broken because the room file on
    /// disk still names an unknown template.
    /// </summary>
    [Fact]
    public void A_clean_save_elsewhere_does_not_hide_the_errors_of_the_current_scene()
    {
        Save("scenes/room.yaml", RoomWith(4, "first").Replace("template: lamp", "template: lammp"));
        Assert.Equal(LiveEditOutcome.Broken, Apply());

        Save("scenes/other.yaml", RoomWith(2, "fine"));
        Assert.Equal(LiveEditOutcome.Broken, Apply());
        Assert.Contains(_live.Errors, e => e.StartsWith("scenes/room.yaml:", StringComparison.Ordinal) && e.Contains("lammp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_current_scene_whose_file_is_gone_is_reported_and_runs_on()
    {
        var old = _host.Scene;
        // Deleting goes around Save, so this also needs the watcher to list a vanished file as a
        // change.
        File.Delete(Path.Combine(_content.Root, "scenes", "room.yaml"));
        Assert.Equal(LiveEditOutcome.Broken, Apply());
        Assert.Contains(_live.Errors, e => e.StartsWith("scenes/room.yaml: the file of the current scene is gone", StringComparison.Ordinal));
        Assert.Same(old, _host.Scene);
        _host.Step();
        Assert.False(old.IsUnloaded);
    }

    [Fact]
    public void Reloading_by_hand_rebuilds_a_clean_scene_and_refuses_a_broken_one()
    {
        var old = _host.Scene;
        // No file has changed at this point: ReloadNow rebuilds on request, without the watcher.
        Assert.Equal(LiveEditOutcome.Reloaded, _live.ReloadNow());
        Assert.NotSame(old, _host.Scene);

        // Taken again because the reload above replaced the scene; the refused reload must leave
        // this newer one in place.
        var running = _host.Scene;
        _content.Write("scenes/room.yaml", RoomWith(4, "first").Replace("template: lamp", "template: lammp"));
        Assert.Equal(LiveEditOutcome.Broken, _live.ReloadNow());
        Assert.Contains(_live.Errors, e => e.Contains("unknown template 'lammp', did you mean 'lamp'?", StringComparison.Ordinal));
        Assert.Same(running, _host.Scene);
    }
}
