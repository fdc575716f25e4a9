/*
 * Checks the faces and stings of the scares twice: as ScareStyle gives them, and as the shipped
 * scenes use them. Load starts a scene by number from the repository's content, and Textures
 * gathers the image textures below an object. The scene tests compare those textures, and the
 * clips on the scene's components, with the values from ScareStyle.
 */
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Sound;

/// <summary>Each kind of scare looks and sounds its own, in the table and in the shipped scenes.</summary>
public class ScareStyleTests : GameStateTest
{
    [Fact]
    public void No_two_kinds_of_scare_share_a_face_or_a_sting_and_each_exists()
    {
        var faces = ScareStyle.Kinds.Select(k => ScareStyle.Face(k)).ToList();
        var stings = ScareStyle.Kinds.Select(ScareStyle.Sting).ToList();
        // Pins the number of kinds, since an empty list would pass the two distinct checks below.
        Assert.Equal(4, ScareStyle.Kinds.Count);
        Assert.Equal(faces.Count, faces.Distinct().Count());
        Assert.Equal(stings.Count, stings.Distinct().Count());
        var covers = Enumerable.Range(0, ScareStyle.CoverFaces).Select(stage => ScareStyle.Face(ScareKind.ScreamCover, stage)).ToList();
        Assert.Equal(ScareStyle.CoverFaces, covers.Distinct().Count());
        // Face without a stage also gives a face for ScreamCover. It is left out here, so that the
        // cover faces are compared with those of the other kinds and not with themselves.
        Assert.Empty(covers.Intersect(faces.Where(f => f != ScareStyle.Face(ScareKind.ScreamCover))));
        foreach (var face in faces.Concat(covers).Distinct())
            Assert.True(File.Exists(Path.Combine(RepositoryContent.Root, "textures", face + ".png")), $"no picture {face}.png (run tools/story-textures.py)");
        foreach (var sting in stings)
            Assert.Contains(sting, SynthClips.Names);
    }

    public static TheoryData<int> Hunts => new() { 2, 5, 9, 11, 19, 20, 21 }; // the hunts and the boss arenas

    [Theory]
    [MemberData(nameof(Hunts))]
    public void A_hunt_shows_the_ghosts_face_and_stab_for_its_scare_and_the_monsters_face_and_roar_for_a_catch(int scene)
    {
        var host = Load(scene);
        var look = host.Scene.ComponentsOf<triggerlookvesmira>().Single();
        Assert.Equal(ScareStyle.Sting(ScareKind.Ghost), look.jumpscare!.clip);
        var flash = host.Scene.ComponentsOf<ScareFlash>().Single();
        Assert.Contains(ScareStyle.Face(ScareKind.Ghost), Textures(flash.face!));

        var catches = host.Scene.ComponentsOf<cicha>().ToList();
        // Without this check a scene with no cicha would pass, as the loop below would have
        // nothing to test.
        Assert.NotEmpty(catches);
        foreach (var c in catches)
        {
            Assert.Equal(ScareStyle.Sting(ScareKind.Catch), c.jerit!.clip);
            var shown = Textures(c.coverjerit!);
            Assert.Contains(ScareStyle.Face(ScareKind.Catch), shown);
            // Names that begin with scream-face are refused too, because Face without a stage
            // gives just one of the cover faces.
            Assert.DoesNotContain(shown, t => ScareStyle.Kinds.Any(k => k != ScareKind.Catch && t == ScareStyle.Face(k)) || t.StartsWith("scream-face", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void A_scream_walk_screams_and_shows_a_face_of_its_own_for_each_stage(int scene)
    {
        var host = Load(scene);
        var scream = host.Scene.ComponentsOf<cicha>().Single();
        Assert.Equal(ScareStyle.Sting(ScareKind.ScreamCover), scream.jerit!.clip);
        // Single fails a stage object with no texture or with several. The order of myListObj
        // matters, as the next line compares the faces stage by stage.
        var faces = scream.coverjerit!.GetComponent<coverjeritscript>()!.myListObj.Select(o => Textures(o!).Single()).ToList();
        Assert.Equal(Enumerable.Range(0, ScareStyle.CoverFaces).Select(s => ScareStyle.Face(ScareKind.ScreamCover, s)), faces);
    }

    private static HeadlessHost Load(int scene)
    {
        var errors = new List<string>();
        var host = new HeadlessHost(GameContent.LoadScenes(RepositoryContent.Root, errors), seed: 1);
        Assert.Empty(errors);
        Assert.True(host.Start(scene), string.Join("\n", host.Log.Lines.Select(l => l.Text)));
        return host;
    }

    private static List<string> Textures(SceneObject root)
    {
        var found = new List<string>();
        // Takes the object itself and then its children, depth first, without asking whether they
        // are active, so faces hidden at the start are found too.
        void Visit(SceneObject o)
        {
            foreach (var c in o.Components)
                if (c is Image { texture.Length: > 0 } image) found.Add(image.texture);
            foreach (var child in o.Transform.Children) Visit(child.Owner);
        }
        Visit(root);
        return found;
    }
}
