/*
 * Writes the inputs of a session to a text file and reads them back for replay. Create opens the
 * file and writes the header, Record adds a line per frame, and Dispose pushes out what is still
 * buffered. Read checks the whole file and builds a Replay, whose frames are then passed to Play
 * one by one in order. Record and ParseFrame share the property names and the order of numbers in
 * each list, so a change to one needs the same change in the other.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using LostSignal.Engine.Input;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Playtest;

/// <summary>
/// A session's inputs, frame by frame, as JSON lines: a header with the seed and the first scene,
/// then one line per frame with its length, the input fed, the buttons pressed and the taps.
/// Replaying it with the same seed and store reaches the same end state.
/// </summary>
public sealed class SessionRecording : IFrameRecorder, IDisposable
{
    private readonly TextWriter _writer;
    /// <summary>
    /// Reused by each Record call to save an allocation per frame; its contents matter only until
    /// the line is written.
    /// </summary>
    private readonly FrameInput _scratch = new();

    /// <summary>
    /// Private, so that Create has written the header before any frame line can follow.
    /// </summary>
    private SessionRecording(TextWriter writer) => _writer = writer;

    /// <summary>Starts a recording file; the header names the seed and scene the session starts with.</summary>
    public static SessionRecording Create(string path, int seed, int scene)
    {
        // An existing file at this path is overwritten. Without AutoFlush, lines may stay in
        // memory until Dispose, so the recording must be disposed to be complete.
        var writer = new StreamWriter(path, append: false) { AutoFlush = false };
        var header = new JsonObject { ["lostsignal-recording"] = 1, ["seed"] = seed, ["scene"] = scene };
        writer.WriteLine(header.ToJsonString());
        return new SessionRecording(writer);
    }

    /// <summary>
    /// Only 'dt' is written every time. Empty inputs are left out and read back as empty, so an
    /// idle half-second frame is just {"dt":0.5}.
    /// </summary>
    public void Record(float frameTime, InputState input, IReadOnlyList<Button> presses, IReadOnlyList<SceneObject> taps, IReadOnlyList<Physics.Ray> rayTaps)
    {
        input.CaptureFeed(_scratch);
        var line = new JsonObject { ["dt"] = frameTime };
        if (_scratch.Held.Count > 0) line["held"] = Names(_scratch.Held);
        if (_scratch.Pressed.Count > 0) line["pressed"] = Names(_scratch.Pressed);
        if (_scratch.Axes.Count > 0)
        {
            var axes = new JsonObject();
            foreach (var kv in _scratch.Axes) axes[kv.Key] = kv.Value;
            line["axes"] = axes;
        }
        if (_scratch.Look != Vector2.Zero) line["look"] = new JsonArray(_scratch.Look.X, _scratch.Look.Y);
        // These are screen input points, kept under 'taps'; the objects tapped by path go under
        // 'tap' below.
        if (_scratch.Taps.Count > 0)
        {
            var arr = new JsonArray();
            foreach (var t in _scratch.Taps) arr.Add(new JsonArray(t.X, t.Y));
            line["taps"] = arr;
        }
        if (presses.Count > 0)
        {
            var arr = new JsonArray();
            // A button is stored by its owner's path, and Play looks that path up again in the
            // replayed scene.
            foreach (var b in presses) arr.Add(b.Owner.Path);
            line["press"] = arr;
        }
        if (taps.Count > 0)
        {
            var arr = new JsonArray();
            foreach (var o in taps) arr.Add(o.Path);
            line["tap"] = arr;
        }
        if (rayTaps.Count > 0)
        {
            var arr = new JsonArray();
            // Six numbers, origin first and then direction; ParseFrame takes them apart in the
            // same order.
            foreach (var r in rayTaps) arr.Add(new JsonArray(r.Origin.X, r.Origin.Y, r.Origin.Z, r.Direction.X, r.Direction.Y, r.Direction.Z));
            line["rays"] = arr;
        }
        _writer.WriteLine(line.ToJsonString());
    }

    public void Dispose()
    {
        _writer.Flush();
        _writer.Dispose();
    }

    private static JsonArray Names(List<Key> keys)
    {
        var arr = new JsonArray();
        // Keys go out by name because ParseKey refuses numbers.
        foreach (var k in keys) arr.Add(k.ToString());
        return arr;
    }

    // ---- replay ----------------------------------------------------------------------------

    public sealed record Frame(float FrameTime, FrameInput Input, List<string> Presses, List<string> Taps, List<Physics.Ray> Rays);

    public sealed record Replay(int Seed, int Scene, List<Frame> Frames);

    /// <summary>Reads a recording; problems are reported with their line and nothing is returned.</summary>
    public static Replay? Read(string path, List<string> errors)
    {
        string[] lines;
        // A missing or locked file becomes a message; other kinds of exception pass to the caller.
        try { lines = File.ReadAllLines(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { errors.Add($"{path}: cannot read the recording: {ex.Message}"); return null; }
        if (lines.Length == 0) { errors.Add($"{path}:1: the recording is empty"); return null; }
        int seed = 0, scene = 0;
        var frames = new List<Frame>();
        for (var i = 0; i < lines.Length; i++)
        {
            // Skipped lines still count, so the numbers in messages match the file.
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            try
            {
                // The JSON text "null" parses to a null node and gets this message; a list or a
                // bare value makes AsObject throw, which is caught below.
                var node = JsonNode.Parse(lines[i])?.AsObject() ?? throw new JsonException("not an object");
                if (i == 0)
                {
                    // Only the marker's presence is tested, not its value. A missing seed or scene
                    // reads as 0.
                    if (node["lostsignal-recording"] is null) throw new JsonException("the first line is not a Lost Signal recording header");
                    seed = node["seed"]?.GetValue<int>() ?? 0;
                    scene = node["scene"]?.GetValue<int>() ?? 0;
                    continue;
                }
                frames.Add(ParseFrame(node));
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException)
            {
                // A bad line does not end the reading, so one pass can report several problems.
                errors.Add($"{path}:{i + 1}: {ex.Message}");
                // Gives up at the 21st message, so that a file of the wrong kind does not flood
                // the output.
                if (errors.Count > 20) return null;
            }
        }
        // One bad line rejects the whole recording, since leaving out a frame would shift
        // everything after it. Messages already in the list when Read was called count too.
        return errors.Count > 0 ? null : new Replay(seed, scene, frames);
    }

    /// <summary>The longest frame a recording may hold, in seconds (the window's clock never runs one longer).</summary>
    public const float MaxFrameTime = 1f;

    /// <summary>The largest number a recorded position, direction or look may hold.</summary>
    public const float MaxValue = 1_000_000f;

    /// <summary>
    /// Throws on the first problem in the line; Read turns the exception into a message with the
    /// line number.
    /// </summary>
    private static Frame ParseFrame(JsonObject node)
    {
        var input = new FrameInput();
        foreach (var k in Array(node, "held")) input.Held.Add(ParseKey(k));
        foreach (var k in Array(node, "pressed")) input.Pressed.Add(ParseKey(k));
        if (node.TryGetPropertyValue("axes", out var axesNode))
        {
            if (axesNode is not JsonObject axes) throw new FormatException("'axes' is an object of axis names and values");
            foreach (var kv in axes)
            {
                var value = Number(kv.Value, $"axis '{kv.Key}'");
                if (value < -1 || value > 1) throw new FormatException($"axis '{kv.Key}' is {value}; an axis lies from -1 to 1");
                input.Axes[kv.Key] = value;
            }
        }
        if (node.TryGetPropertyValue("look", out var lookNode))
        {
            var look = Numbers(lookNode, 2, "'look'");
            input.Look = new Vector2(look[0], look[1]);
        }
        foreach (var t in Array(node, "taps"))
        {
            var tap = Numbers(t, 2, "a tap");
            input.Taps.Add(new Vector2(tap[0], tap[1]));
        }
        // Paths stay as text here, because the objects can only be looked up when their frame is
        // played.
        var presses = new List<string>();
        foreach (var p in Array(node, "press")) presses.Add(Text(p, "a pressed button's path"));
        var taps = new List<string>();
        foreach (var p in Array(node, "tap")) taps.Add(Text(p, "a tapped object's path"));
        var rays = new List<Physics.Ray>();
        foreach (var r in Array(node, "rays"))
        {
            var ray = Numbers(r, 6, "a ray");
            rays.Add(new Physics.Ray(new Vector3(ray[0], ray[1], ray[2]), new Vector3(ray[3], ray[4], ray[5])));
        }
        if (node["dt"] is null) throw new JsonException("a frame line needs 'dt'");
        var dt = Number(node["dt"], "'dt'");
        // Zero is refused and exactly 1 is accepted.
        if (dt <= 0 || dt > MaxFrameTime) throw new FormatException($"'dt' is {dt}; a frame lasts more than 0 and at most {MaxFrameTime} s");
        return new Frame(dt, input, presses, taps, rays);
    }

    /// <summary>
    /// One shared empty list for absent properties. Callers only loop over it; adding to it would
    /// change every later frame.
    /// </summary>
    private static readonly JsonArray None = new();

    /// <summary>
    /// Absent means empty, but a property that is present and not a list, null included, is an
    /// error.
    /// </summary>
    private static JsonArray Array(JsonObject node, string name) =>
        !node.TryGetPropertyValue(name, out var value) ? None
        : value as JsonArray ?? throw new FormatException($"'{name}' is a list");

    private static float Number(JsonNode? n, string what)
    {
        if (n is not JsonValue v || !v.TryGetValue<double>(out var d))
            throw new FormatException($"{what} is a number, got {(n is null ? "null" : n.ToJsonString())}");
        // Checked as a double before narrowing, since a value such as 1e300 would turn into
        // infinity as a float.
        if (!double.IsFinite(d) || Math.Abs(d) > MaxValue) throw new FormatException($"{what} is {d}; recorded numbers lie from -{MaxValue} to {MaxValue}");
        return (float)d;
    }

    private static float[] Numbers(JsonNode? n, int count, string what)
    {
        // The count must match exactly, so callers can index the result without checking its
        // length.
        if (n is not JsonArray a || a.Count != count) throw new FormatException($"{what} is a list of {count} numbers");
        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = Number(a[i], what);
        return values;
    }

    private static string Text(JsonNode? n, string what) =>
        n is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new FormatException($"{what} is text, got {(n is null ? "null" : n.ToJsonString())}");

    private static Key ParseKey(JsonNode? k)
    {
        var name = Text(k, "a key");
        // a key is written by its name; a number, even one that happens to be a key's, is not a key
        if (name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] == '-')) throw new FormatException($"unknown key '{Cut(name)}'");
        // Case matters here, unlike in PlayScript.TryKey: "Escape" is accepted and "escape" is
        // not.
        return Enum.TryParse<Key>(name, out var key) && key != Key.None && Enum.IsDefined(key) ? key : throw new FormatException($"unknown key '{Cut(name)}'");
    }

    private static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Feeds one recorded frame to the host and runs it.</summary>
    public static void Play(HeadlessHost host, Frame frame)
    {
        // Input, presses and taps must all be in place before StepWith runs the frame that uses
        // them. Paths that find nothing are passed over silently. The recorded length is used in
        // place of the host's own FrameTime.
        host.Services.Input.ApplyFeed(frame.Input);
        foreach (var path in frame.Presses)
            if (host.Find(path)?.GetComponent<Button>() is { } b) host.Runtime.QueuePress(b);
        foreach (var path in frame.Taps)
            if (host.Find(path) is { } o) host.Runtime.QueueTap(o);
        foreach (var r in frame.Rays) host.Runtime.QueueRayTap(r);
        host.StepWith(frame.FrameTime);
    }

}
