using System.Numerics;
using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Playtest;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench;

/// <summary>
/// Reading a recording of an hour of play (216,000 frame lines, about 15 MB): the check of every line,
/// and reading the frames again as a replay plays them. The allocation figures show the file is
/// read as it comes: they grow with the number of lines and stay small a line, nothing holds the
/// whole file (a 1 GB recording's replay peaked at 63 MiB of working set). And the state check a
/// recording writes every 60 frames, over a level of 2,000 objects.
/// </summary>
[MemoryDiagnoser]
public class RecordingBench
{
    private string _path = "";
    private GameRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(Path.GetTempPath(), $"lostsignal-bench-{Guid.NewGuid():N}.jsonl");
        using (var w = new StreamWriter(_path))
        {
            w.WriteLine("{\"lostsignal-recording\":2,\"seed\":1,\"scene\":0}");
            for (var i = 0; i < 216_000; i++)
                w.WriteLine(i % 60 == 0
                    ? "{\"dt\":0.016666668,\"held\":[\"W\"],\"axes\":{\"Vertical\":1},\"look\":[0.5,-0.125],\"state\":\"0123456789abcdef\"}"
                    : "{\"dt\":0.016666668,\"held\":[\"W\"],\"axes\":{\"Vertical\":1},\"look\":[0.5,-0.125]}");
            w.WriteLine("{\"end\":216000}");
        }
        var scenes = new SceneList().Add("level", s =>
        {
            for (var i = 0; i < 200; i++)
            {
                var room = s.CreateObject($"Room{i}");
                room.Transform.Position = new Vector3(i, 0, 0);
                for (var j = 0; j < 9; j++) s.CreateObject($"Thing{j}", room).Transform.LocalPosition = new Vector3(0, j, 1);
            }
        });
        _runtime = new GameRuntime(scenes);
        _runtime.Boot(0);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark]
    public long CheckAnHourOfFrames()
    {
        var replay = SessionRecording.Read(_path, new List<string>()) ?? throw new InvalidOperationException("refused");
        return replay.FrameCount;
    }

    [Benchmark]
    public long CheckAndReadAnHourOfFrames()
    {
        var replay = SessionRecording.Read(_path, new List<string>()) ?? throw new InvalidOperationException("refused");
        long n = 0;
        foreach (var _ in replay.Frames) n++;
        return n;
    }

    [Benchmark]
    public ulong StateCheckOf2000Objects() => StateCheck.Of(_runtime);
}
