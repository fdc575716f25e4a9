using System.Numerics;
using LostSignal.Desktop.Release;
using LostSignal.Desktop.UI;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.Window;

/// <summary>The game's version, small in the title screen's top right corner, so a player can say which build they play.</summary>
public sealed class VersionStamp : IWindowPart
{
    /// <summary>The title screen is the scene the game starts in and returns to.</summary>
    public const int TitleScene = 0;

    public void DrawOver(WindowState w)
    {
        if (w.Runtime.CurrentSceneNumber != TitleScene || w.Shell.SettingsOpen) return;
        w.Painter.Text(GameVersion.Short, new UiRect(Canvas.Width - 412, 8, 400, 20), 14, new Vector4(0.55f, 0.58f, 0.66f, 0.8f), TextAlign.Right, shadow: false);
    }
}
