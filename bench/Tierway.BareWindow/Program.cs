using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window of the game's size, presents one cleared frame, closes, and reports the same
// figures as the game's --profile: Main to the first presented frame, and peak memory.
// `bare-window WIDTH HEIGHT FRAMES` opens it at another size and presents that many frames, the
// floor beside the game shown full screen on a larger display.
long start = Stopwatch.GetTimestamp();
int width = 540, height = 960, frames = 1;
if (args.Length == 3 && !(int.TryParse(args[0], out width) && int.TryParse(args[1], out height) && int.TryParse(args[2], out frames)))
{
    Console.Error.WriteLine("usage: bare-window [WIDTH HEIGHT FRAMES]");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(width, height, "bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("error: the window could not be created");
    return 1;
}
double firstFrameMs = 0;
for (int i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    if (i == 0) firstFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profile: first frame {firstFrameMs:0.0} ms after start"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profile: peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0.0} MB"));
return 0;
