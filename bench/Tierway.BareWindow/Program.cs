using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window of the game's size, presents one cleared frame, closes, and reports the same
// figures as the game's --profile: Main to the first presented frame, and peak memory.
long start = Stopwatch.GetTimestamp();
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(540, 960, "bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("error: the window could not be created");
    return 1;
}
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
double firstFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profile: first frame {firstFrameMs:0.0} ms after start"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profile: peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0.0} MB"));
return 0;
