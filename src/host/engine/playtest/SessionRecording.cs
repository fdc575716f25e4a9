using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using LostSignal.Engine.Input;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Playtest;

/// <summary>
/// A session's inputs, frame by frame, as JSON lines: a header with the format's version, the seed,
/// the first scene and the build that recorded it, then one line per frame with its length, the
/// input fed, the buttons pressed and the taps, and every <see cref="CheckEvery"/> frames a check
/// of the game's state as it was before that frame ran; a last line holds the frame count and the
/// state at the end. Replaying it with the same seed and store reaches the same end state, and
/// the checks say at which frame a replay left the recorded game if it ever does.
/// </summary>
public sealed class SessionRecording : IFrameRecorder, IDisposable
{
    /// <summary>The version this game writes; it reads this one and the first (no build, no checks).</summary>
    public const int Version = 2;

    /// <summary>Frames between two checks of the state.</summary>
    public const int CheckEvery = 60;

    /// <summary>The longest line a recording may hold, in characters (a frame line is a few hundred at most).</summary>
    public const int MaxLine = 64 * 1024;

    private readonly TextWriter _writer;
    private readonly FrameInput _scratch = new();
    private GameRuntime? _runtime;
    private long _frames;

    /// <summary>
    /// Private, so that Create has written the header before any frame line can follow.
    /// </summary>
    private SessionRecording(TextWriter writer) => _writer = writer;

    /// <summary>Starts a recording file; the header names the seed and scene the session starts with, and this build.</summary>
    public static SessionRecording Create(string path, int seed, int scene)
    {
        var writer = new StreamWriter(path, append: false) { AutoFlush = false };
        var header = new JsonObject
        {
            ["lostsignal-recording"] = Version, ["seed"] = seed, ["scene"] = scene, ["build"] = BuildStamp.Current.ToJson(),
        };
        writer.WriteLine(header.ToJsonString());
        return new SessionRecording(writer);
    }

    public void Record(float frameTime, InputState input, IReadOnlyList<Button> presses, IReadOnlyList<SceneObject> taps, IReadOnlyList<Physics.Ray> rayTaps)
    {
        input.CaptureFeed(_scratch);
        var line = new JsonObject { ["dt"] = frameTime };
        // the frame runs inside its runtime, whose state before the frame is checked now and then
        _runtime = GameRuntime.Current;
        if (_frames++ % CheckEvery == 0 && _runtime is not null) line["state"] = StateCheck.Text(StateCheck.Of(_runtime));
        if (_scratch.Held.Count > 0) line["held"] = Names(_scratch.Held);
        if (_scratch.Pressed.Count > 0) line["pressed"] = Names(_scratch.Pressed);
        if (_scratch.Axes.Count > 0)
        {
            var axes = new JsonObject();
            foreach (var kv in _scratch.Axes) axes[kv.Key] = kv.Value;
            line["axes"] = axes;
        }
        if (_scratch.Look != Vector2.Zero) line["look"] = new JsonArray(_scratch.Look.X, _scratch.Look.Y);
        if (_scratch.Taps.Count > 0)
        {
            var arr = new JsonArray();
            foreach (var t in _scratch.Taps) arr.Add(new JsonArray(t.X, t.Y));
            line["taps"] = arr;
        }
        if (presses.Count > 0)
        {
            var arr = new JsonArray();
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
            foreach (var r in rayTaps) arr.Add(new JsonArray(r.Origin.X, r.Origin.Y, r.Origin.Z, r.Direction.X, r.Direction.Y, r.Direction.Z));
            line["rays"] = arr;
        }
        _writer.WriteLine(line.ToJsonString());
    }

    public void Dispose()
    {
        if (_runtime is not null)
            _writer.WriteLine(new JsonObject { ["end"] = _frames, ["state"] = StateCheck.Text(StateCheck.Of(_runtime)) }.ToJsonString());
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

    /// <summary>One recorded frame; <paramref name="State"/> is the check of the state before it ran, when the recording holds one.</summary>
    public sealed record Frame(float FrameTime, FrameInput Input, List<string> Presses, List<string> Taps, List<Physics.Ray> Rays, string? State = null)
    {
        /// <summary>The line of the recording this frame was read from.</summary>
        public int Line { get; init; }
    }

    /// <summary>
    /// A recording checked from end to end and ready to replay: its frames are read again from the
    /// file as they are played, so a long recording is never held in memory whole.
    /// </summary>
    public sealed class Replay
    {
        private readonly string _path;

        internal Replay(string path, int version, int seed, int scene, BuildStamp? build, long frames, string? endState)
        {
            _path = path;
            FormatVersion = version;
            Seed = seed;
            Scene = scene;
            Build = build;
            FrameCount = frames;
            EndState = endState;
        }

        public int FormatVersion { get; }
        public int Seed { get; }
        public int Scene { get; }

        /// <summary>The build that made the recording; null for a first-version recording, which does not say.</summary>
        public BuildStamp? Build { get; }

        public long FrameCount { get; }

        /// <summary>The check of the state after the last frame, when the recording holds one.</summary>
        public string? EndState { get; }

        /// <summary>The path the recording was read from.</summary>
        public string Path => _path;

        /// <summary>The frames, in order, read from the file as they are asked for.</summary>
        public IEnumerable<Frame> Frames
        {
            get
            {
                using var reader = OpenText(_path);
                var lines = new LineReader(reader, MaxLine);
                while (lines.Next() is { } line)
                {
                    if (lines.Number == 1 || string.IsNullOrWhiteSpace(line)) continue;
                    var node = JsonNode.Parse(line)!.AsObject();
                    if (node.ContainsKey("end")) yield break;
                    yield return ParseFrame(node) with { Line = lines.Number };
                }
            }
        }
    }

    /// <summary>
    /// Reads a recording through once, checking every line; problems are reported with their line
    /// (the first 20) and nothing is returned. Only the header is kept: the frames are read again as
    /// they are played (<see cref="Replay.Frames"/>).
    /// </summary>
    public static Replay? Read(string path, List<string> errors)
    {
        var problems = 0;
        void Problem(string text)
        {
            if (++problems <= MaxErrors) errors.Add(text);
        }
        try
        {
            // a pipe or a device has no length: refused here rather than waited on or read without end
            if (new FileInfo(path).Length == 0) { errors.Add($"{path}:1: the recording is empty (or not a regular file)"); return null; }
            using var reader = OpenText(path);
            var lines = new LineReader(reader, MaxLine);
            int version = 0, seed = 0, scene = 0;
            BuildStamp? build = null;
            long frames = 0;
            string? endState = null;
            var ended = false;
            while (lines.Next() is { } line)
            {
                var n = lines.Number;
                if (lines.TooLong) { Problem($"{path}:{n}: the line is longer than {MaxLine} characters"); continue; }
                if (string.IsNullOrWhiteSpace(line) && n > 1) continue;
                try
                {
                    var node = JsonNode.Parse(line)?.AsObject() ?? throw new JsonException("not an object");
                    if (n == 1)
                    {
                        (version, seed, scene, build) = ParseHeader(node);
                        continue;
                    }
                    if (ended) throw new FormatException("a line after the recording's end line");
                    if (node.TryGetPropertyValue("end", out var end))
                    {
                        ended = true;
                        var count = end is JsonValue v && v.TryGetValue<long>(out var c) ? c : -1;
                        if (count != frames) throw new FormatException($"the end line counts {end?.ToJsonString() ?? "null"} frames; the recording holds {frames}");
                        endState = State(node);
                        continue;
                    }
                    ParseFrame(node);
                    frames++;
                }
                catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException)
                {
                    Problem($"{path}:{n}: {ex.Message}");
                    // a header this game cannot read makes every other line meaningless
                    if (n == 1) return null;
                }
            }
            if (lines.Number == 0) { errors.Add($"{path}:1: the recording is empty"); return null; }
            if (problems > MaxErrors) errors.Add($"{path}: {problems - MaxErrors} more problems");
            return problems > 0 ? null : new Replay(path, version, seed, scene, build, frames, endState);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{path}: cannot read the recording: {ex.Message}");
            return null;
        }
    }

    /// <summary>The most problems a refused recording lists (the rest are counted).</summary>
    public const int MaxErrors = 20;

    private static StreamReader OpenText(string path) =>
        new(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.SequentialScan));

    private static (int Version, int Seed, int Scene, BuildStamp? Build) ParseHeader(JsonObject node)
    {
        if (!node.TryGetPropertyValue("lostsignal-recording", out var versionNode)) throw new JsonException("the first line is not a Lost Signal recording header");
        if (versionNode is not JsonValue v || !v.TryGetValue<int>(out var version))
            throw new FormatException($"the recording's version is {versionNode?.ToJsonString() ?? "null"}, not a whole number");
        if (version < 1 || version > Version)
            throw new FormatException($"this is a recording of version {version}; this game reads versions 1 to {Version} (a newer game may read it)");
        var seed = node["seed"]?.GetValue<int>() ?? 0;
        var scene = node["scene"]?.GetValue<int>() ?? 0;
        BuildStamp? build = null;
        if (node.TryGetPropertyValue("build", out var b))
            build = b is JsonObject o ? BuildStamp.FromJson(o) : throw new FormatException("'build' is an object");
        return (version, seed, scene, build);
    }

    private static string? State(JsonObject node)
    {
        if (!node.TryGetPropertyValue("state", out var s)) return null;
        var text = Text(s, "'state'");
        if (text.Length != 16 || !ulong.TryParse(text, System.Globalization.NumberStyles.AllowHexSpecifier, null, out _))
            throw new FormatException($"'state' is 16 hexadecimal digits, got '{Cut(text)}'");
        return text;
    }

    /// <summary>The longest frame a recording may hold, in seconds (the window's clock never runs one longer).</summary>
    public const float MaxFrameTime = 1f;

    /// <summary>The largest number a recorded position, direction or look may hold.</summary>
    public const float MaxValue = 1_000_000f;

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
        if (dt <= 0 || dt > MaxFrameTime) throw new FormatException($"'dt' is {dt}; a frame lasts more than 0 and at most {MaxFrameTime} s");
        return new Frame(dt, input, presses, taps, rays, State(node));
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

/// <summary>
/// Lines of a text, read as they come, each cut at a length: a line past it is reported (and
/// skipped to its end) instead of growing without end, so any file is read in bounded memory.
/// </summary>
internal sealed class LineReader
{
    private readonly TextReader _reader;
    private readonly int _max;
    private readonly System.Text.StringBuilder _line = new();
    private readonly char[] _buffer = new char[16 * 1024];
    private int _at, _count;

    public LineReader(TextReader reader, int maxLength)
    {
        _reader = reader;
        _max = maxLength;
    }

    /// <summary>The number of the line last returned, from 1.</summary>
    public int Number { get; private set; }

    /// <summary>Whether the line last returned was longer than the limit (it is then returned cut).</summary>
    public bool TooLong { get; private set; }

    public string? Next()
    {
        _line.Clear();
        TooLong = false;
        var any = false;
        while (true)
        {
            if (_at == _count)
            {
                _count = _reader.Read(_buffer, 0, _buffer.Length);
                _at = 0;
                if (_count <= 0)
                {
                    _count = 0;
                    if (!any) return null;
                    break;
                }
            }
            any = true;
            var end = Array.IndexOf(_buffer, '\n', _at, _count - _at);
            var stop = end < 0 ? _count : end;
            var room = _max - _line.Length;
            if (stop - _at > room) { TooLong = true; _line.Append(_buffer, _at, Math.Max(room, 0)); }
            else _line.Append(_buffer, _at, stop - _at);
            if (end < 0) { _at = _count; continue; }
            _at = end + 1;
            break;
        }
        Number++;
        if (_line.Length > 0 && _line[^1] == '\r') _line.Length--;
        return _line.ToString();
    }
}
