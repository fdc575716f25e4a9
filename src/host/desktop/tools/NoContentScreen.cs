using System.Numerics;
using LostSignal.Desktop.UI;
using LostSignal.Engine.UI;
using Raylib_cs;

namespace LostSignal.Desktop.Tools;

/// <summary>
/// What the window shows when there is nothing to play: no content folder, a scene list that
/// cannot be read, or a first scene that does not load. It says what is wrong and how to fix it (the folders looked in, --content DIR)
/// until the player closes the window or presses Esc.
/// </summary>
public static class NoContentScreen
{
    /// <summary>The exit code of a game that had no content to play.</summary>
    public const int ExitCode = 2;

    private const int MaxLines = 18;

    /// <param name="lines">The problem, one line each ("error: ...", "  folder", "fix: ...").</param>
    /// <param name="frames">Draw this many frames and stop (screenshots); 0 to wait for the player.</param>
    /// <param name="afterFrames">Called after the last of those frames (to save the picture).</param>
    public static int Run(UiPainter painter, IReadOnlyList<string> lines, int frames, Action? afterFrames)
    {
        var shown = Fit(lines);
        var headline = Headline(lines);
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            painter.Layout = CanvasScale.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(8, 8, 12, 255));
            Draw(painter, headline, shown);
            Raylib.EndDrawing();
            if (frames > 0 && frame >= frames)
            {
                afterFrames?.Invoke();
                break;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
        }
        return ExitCode;
    }

    private static void Draw(UiPainter painter, string headline, IReadOnlyList<string> lines)
    {
        painter.Text("LOST SIGNAL", new UiRect(0, 60, Canvas.Width, 80), 56, new Vector4(0.95f, 0.85f, 0.55f, 1f), TextAlign.Center, bold: true);
        painter.Text(headline, new UiRect(0, 150, Canvas.Width, 40), 28, new Vector4(0.9f, 0.9f, 0.92f, 1f), TextAlign.Center);
        var y = 220f;
        foreach (var line in lines)
        {
            var fix = line.StartsWith("fix:", StringComparison.Ordinal);
            var colour = fix ? new Vector4(0.6f, 1f, 0.6f, 1f) : new Vector4(0.85f, 0.85f, 0.88f, 1f);
            painter.Text(line, new UiRect(80, y, Canvas.Width - 160, 26), 19, colour, TextAlign.Left, shadow: false);
            y += 26;
        }
        painter.Text("Press Esc to close.", new UiRect(0, Canvas.Height - 70, Canvas.Width, 30), 20, new Vector4(0.6f, 0.6f, 0.65f, 1f), TextAlign.Center);
    }

    private static string Headline(IReadOnlyList<string> lines)
    {
        foreach (var line in lines)
            if (line.StartsWith("error: no content folder", StringComparison.Ordinal) || line.Contains("(given with --content)", StringComparison.Ordinal))
                return "There is nothing to play: the game's content is missing.";
        return "There is nothing to play: the content has errors.";
    }

    /// <summary>At most a screenful of lines; the fix always stays in view.</summary>
    private static List<string> Fit(IReadOnlyList<string> lines)
    {
        var fitted = new List<string>(lines);
        if (fitted.Count <= MaxLines) return fitted;
        var fixes = fitted.FindAll(l => l.StartsWith("fix:", StringComparison.Ordinal));
        fitted.RemoveAll(l => l.StartsWith("fix:", StringComparison.Ordinal));
        var hidden = fitted.Count - (MaxLines - 1 - fixes.Count);
        fitted = fitted.GetRange(0, MaxLines - 1 - fixes.Count);
        fitted.Add($"... and {hidden} more (the log has them all)");
        fitted.AddRange(fixes);
        return fitted;
    }
}
