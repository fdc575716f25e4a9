using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text.Json.Nodes;

namespace LostSignal.Engine.Playtest;

/// <summary>
/// What ran a session: the game's version, the .NET runtime, the system and processor
/// architecture, whether the game's code was precompiled (ReadyToRun), and the processor's vector
/// and fused multiply-add support. A recording carries it so that a replay made by another build
/// can say so. The game's state is meant to evolve the same under all of them; the stamp names
/// what differed when it does not.
/// </summary>
public sealed record BuildStamp(string Game, string Runtime, string Platform, string Architecture, bool ReadyToRun, string Vectors)
{
    /// <summary>The build this process runs.</summary>
    public static BuildStamp Current { get; } = Describe();

    private static int VectorBits => global::System.Numerics.Vector<byte>.Count * 8;

    private static BuildStamp Describe()
    {
        var engine = typeof(BuildStamp).Assembly;
        var version = engine.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var platform = OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : OperatingSystem.IsLinux() ? "linux" : "other";
        var fma = global::System.Runtime.Intrinsics.X86.Fma.IsSupported || global::System.Runtime.Intrinsics.Arm.AdvSimd.IsSupported;
        var vectors = $"{(Vector128.IsHardwareAccelerated ? "simd" : "no simd")} {VectorBits}-bit{(fma ? ", fma" : ", no fma")}";
        return new BuildStamp(version, RuntimeInformation.FrameworkDescription, platform,
            RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant(), IsPrecompiled(engine), vectors);
    }

    /// <summary>True when the assembly's file holds precompiled native code (a ReadyToRun image, alone or part of a composite one).</summary>
    private static bool IsPrecompiled(Assembly assembly)
    {
        try
        {
            if (string.IsNullOrEmpty(assembly.Location)) return false;
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    public JsonObject ToJson() => new()
    {
        ["game"] = Game,
        ["runtime"] = Runtime,
        ["system"] = Platform,
        ["architecture"] = Architecture,
        ["readytorun"] = ReadyToRun,
        ["vectors"] = Vectors,
    };

    /// <summary>Reads a stamp written by <see cref="ToJson"/>; fields left out read as "unknown".</summary>
    public static BuildStamp FromJson(JsonObject node)
    {
        static string Text(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? Cut(s) : "unknown";
        var r2r = node["readytorun"] is JsonValue b && b.TryGetValue<bool>(out var yes) && yes;
        return new BuildStamp(Text(node["game"]), Text(node["runtime"]), Text(node["system"]), Text(node["architecture"]), r2r, Text(node["vectors"]));
    }

    private static string Cut(string s) => s.Length <= 100 ? s : s[..100] + "…";

    /// <summary>The fields in which another stamp differs from this one, as "name: theirs, here ours"; empty when none.</summary>
    public List<string> Differences(BuildStamp other)
    {
        var list = new List<string>();
        void Compare(string name, string ours, string theirs)
        {
            if (ours != theirs) list.Add($"{name} {theirs} (here {ours})");
        }
        Compare("game", Game, other.Game);
        Compare("runtime", Runtime, other.Runtime);
        Compare("system", Platform, other.Platform);
        Compare("architecture", Architecture, other.Architecture);
        Compare("code", ReadyToRun ? "precompiled" : "compiled as it runs", other.ReadyToRun ? "precompiled" : "compiled as it runs");
        Compare("vectors", Vectors, other.Vectors);
        return list;
    }

    public override string ToString() =>
        $"Lost Signal {Game} on {Runtime}, {Platform} {Architecture}, {(ReadyToRun ? "precompiled" : "compiled as it runs")}, {Vectors}";
}
