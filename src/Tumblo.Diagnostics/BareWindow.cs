using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Tumblo.Engine.Desktop;

namespace Tumblo.Diagnostics;

/// <summary>The start-up yardstick: a raylib window opened as the game opens its own, one frame cleared and
/// drawn with a line of text, then closed; no engine, no content, no saves.</summary>
public static class BareWindow
{
    public static int ShowOneFrame()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Rl.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "Tumblo");
        if (!Rl.IsWindowReady()) return 1;
        Rl.BeginDrawing();
        Rl.ClearBackground(new Color(30, 36, 50, 255));
        Rl.DrawText("Tumblo", 20, 20, 24, Color.RayWhite);
        Rl.EndDrawing();
        Rl.CloseWindow();
        return 0;
    }
}
