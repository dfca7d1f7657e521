using Raylib_cs;
using static Raylib_cs.Raylib;

// "hello" prints one line and leaves; "window" opens a window of the game's size, draws one frame
// and closes it. Timed as whole processes beside the game's own start to its first frame.
if (args.Length == 1 && args[0] == "hello")
{
    Console.WriteLine("hello");
    return 0;
}
if (args.Length == 1 && args[0] == "window")
{
    SetTraceLogLevel(TraceLogLevel.Warning);
    InitWindow(540, 960, "baseline");
    BeginDrawing();
    ClearBackground(Color.Black);
    EndDrawing();
    CloseWindow();
    return 0;
}
Console.Error.WriteLine("usage: Pinfall.StartupBaseline hello|window");
return 2;
