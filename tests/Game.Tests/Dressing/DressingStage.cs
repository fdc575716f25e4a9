using LostSignal.Engine;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Dressing;

/// <summary>A one-scene game built in code, started and ready to step.</summary>
internal static class DressingStage
{
    /// <summary>A frame time that adds up exactly in binary, so phase edges fall on frames.</summary>
    public const float Frame = 0.125f;

    public static HeadlessHost Run(Action<Scene> build, float frameTime = Frame)
    {
        var host = new HeadlessHost(new SceneList().Add("dressing", build), frameTime: frameTime);
        Assert.True(host.Start(0), string.Join("\n", host.Log.Lines));
        return host;
    }

    /// <summary>How many log lines hold that piece of text.</summary>
    public static int LinesWith(HeadlessHost host, string fragment)
    {
        var n = 0;
        foreach (var line in host.Log.Lines)
            if (line.Text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }
}
