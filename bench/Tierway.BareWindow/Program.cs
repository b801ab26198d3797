using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// Opens a window of the game's size, presents one cleared frame, closes, and reports the same
// figures as the game's --profile: Main to the first presented frame, and peak memory.
// `bare-window WIDTH HEIGHT FRAMES` opens it at another size and presents that many frames, the
// floor beside the game shown full screen on a larger display. With `--textured` first, each frame
// also draws one textured, depth-tested rectangle: the first triangle a program draws makes the
// software GL compile its shaders, a fixed cost of anything that draws, which the cleared window
// never pays.
long start = Stopwatch.GetTimestamp();
int width = 540, height = 960, frames = 1;
bool textured = args.Length > 0 && args[0] == "--textured";
var sizes = textured ? args[1..] : args;
if ((sizes.Length != 0 && sizes.Length != 3)
    || (sizes.Length == 3 && !(int.TryParse(sizes[0], out width) && int.TryParse(sizes[1], out height) && int.TryParse(sizes[2], out frames))))
{
    Console.Error.WriteLine("usage: bare-window [--textured] [WIDTH HEIGHT FRAMES]");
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
Texture2D texture = default;
if (textured)
{
    var image = Raylib.GenImageChecked(64, 64, 8, 8, Color.White, Color.Orange);
    texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
}
var camera = new Camera3D(new Vector3(0f, 0f, -3f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
double firstFrameMs = 0;
for (int i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    if (textured)
    {
        Raylib.BeginMode3D(camera);
        Raylib.DrawBillboard(camera, texture, Vector3.Zero, 2f, Color.White);
        Raylib.EndMode3D();
    }
    Raylib.EndDrawing();
    if (i == 0) firstFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
if (textured) Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profile: first frame {firstFrameMs:0.0} ms after start"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profile: peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0.0} MB"));
return 0;
