using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlan.StartTime;

/// <summary>The yardstick: raylib alone opening the game's window, showing one cleared frame and closing it, saying so as the game's log does.</summary>
internal static class BareWindow
{
    public const string FirstFrameLine = "First frame shown";

    public const string ClosingLine = "Window closing";

    public static void Run()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(540, 960, "Vorlan");
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
        Console.WriteLine(FirstFrameLine);
        Console.WriteLine(ClosingLine);
        CloseWindow();
    }
}
