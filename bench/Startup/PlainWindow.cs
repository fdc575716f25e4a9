using Raylib_cs;

namespace LostSignal.Bench.Startup;

/// <summary>
/// `window [PICTURE.png]`: the start-up peer, the least a Raylib-cs program does to show its first
/// frame: open a 1280 × 720 window, clear it, present it, and (given a file) save that frame as a
/// picture, as the game does with `--screenshot FILE --frames 1`; then close. Timed from outside,
/// whole processes against the game (see docs/PERFORMANCE.md).
/// </summary>
public static class PlainWindow
{
    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "peer");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawText("first frame", 20, 20, 20, Color.White);
        Raylib.EndDrawing();
        if (args.Length > 0)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, args[0]);
            Raylib.UnloadImage(image);
        }
        Raylib.CloseWindow();
        return 0;
    }
}
