using Raylib_cs;
using Tierway.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Os;

namespace Tierway.Window;

/// <summary>Opens the window and the sound device the way the game wants them.</summary>
public static class WindowSetup
{
    /// <summary>Opens a window of the game's logical size; false (with the reason on <paramref name="stderr"/>) when it cannot be made.</summary>
    public static bool Open(int w, int h, TextWriter stderr)
    {
        // Errors only: raylib's own notice about a missing audio device would double ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // High-DPI: raylib scales drawing and the mouse by the display's content scale, so the
        // letterbox works in screen units (GetScreenWidth) and the picture fills the
        // larger framebuffer instead of sitting small in a corner.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(w, h, Game.GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("error: the window could not be created");
            return false;
        }
        WindowIcon.Apply(WindowIcon.DefaultPath);
        // Esc is ours (quit cleanly after our own clean-up); raylib's F12 capture cannot be
        // switched off in this build, so it stays and ours is saved alongside (see README).
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync is only a hint (ignored under Xvfb); pace explicitly.
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(Math.Max(1, w / 4), Math.Max(1, h / 4));
        return true;
    }

    /// <summary>Opens the audio device with the sound libraries' own chatter hidden; the player's warning still goes to <paramref name="stderr"/>.</summary>
    public static RaylibAudioPlayer OpenAudio(TextWriter stderr, ILog log)
    {
        var warnings = new StringWriter();
        RaylibAudioPlayer player;
        using (new QuietNativeStderr()) player = RaylibAudioPlayer.Open(warnings, log);
        stderr.Write(warnings.ToString());
        return player;
    }

    /// <summary>
    /// Takes the window down. On Windows the process ends right after, and the system frees the
    /// window and its GL context then; taking it down first costs seconds under Wine, which waits
    /// up to 2 s for a window manager to confirm each change of the window's state.
    /// </summary>
    public static void Close()
    {
        if (!OperatingSystem.IsWindows()) Raylib.CloseWindow();
    }
}
