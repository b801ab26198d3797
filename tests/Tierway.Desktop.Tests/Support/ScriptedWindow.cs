using System.Diagnostics;

namespace Tierway.Desktop.Tests.Support;

/// <summary>
/// The real program in a window on a virtual display of its own, driven by xdotool as a player
/// would drive it: clicks (a press and release sent back to back), drags, keys, a resize.
/// </summary>
public sealed class ScriptedWindow : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);
    private readonly ChildProcess _xvfb;
    private readonly ChildProcess? _game;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;
    private readonly string _display;
    private readonly string _window;

    public static string? Xvfb { get; } = ProgramRunner.FindOnPath("Xvfb");
    public static string? Xdotool { get; } = ProgramRunner.FindOnPath("xdotool");

    /// <summary>Why a scripted window cannot run here, or null when it can.</summary>
    public static string? NoScriptReason => Xvfb is null ? "no Xvfb" : Xdotool is null ? "no xdotool" : null;

    public ScriptedWindow(string workingDirectory, params string[] args)
    {
        // The server picks a free display and writes its number on the given descriptor.
        _xvfb = ChildProcess.Begin(new ProcessStartInfo(Xvfb!, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        });
        try
        {
            _display = ":" + (_xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display")).Trim();

            var psi = new ProcessStartInfo(ProgramRunner.Dotnet) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.Environment["DISPLAY"] = _display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(workingDirectory, "config");
            psi.ArgumentList.Add(ProgramRunner.Dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            _game = ChildProcess.Begin(psi);
            _stdout = _game.StandardOutput.ReadToEndAsync();
            _stderr = _game.StandardError.ReadToEndAsync();
            _window = Run("search", "--sync", "--name", "^Tierway$").Split('\n')[0].Trim();
        }
        catch
        {
            // Half started: neither the server nor the game outlives the failed test.
            Dispose();
            throw;
        }
    }

    /// <summary>Runs xdotool with these arguments on this display; WINDOW stands for the game's window.</summary>
    public string Run(params string[] args)
    {
        var psi = new ProcessStartInfo(Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = _display;
        foreach (var a in args) psi.ArgumentList.Add(a == "WINDOW" ? _window : a);
        using var p = ChildProcess.Begin(psi);
        var output = p.StandardOutput.ReadToEndAsync();
        // A search waits for a window that may never come: bounded, then killed by the dispose.
        if (!p.WaitForExit(Timeout)) throw new TimeoutException("xdotool " + string.Join(' ', args));
        p.WaitForExit();
        return output.Result;
    }

    /// <summary>A quick click at a point of the game's window (window pixels).</summary>
    public void Click(int x, int y) => Run("mousemove", "--window", "WINDOW", x.ToString(), y.ToString(), "click", "1");

    public void Pause(int milliseconds) => Thread.Sleep(milliseconds);

    /// <summary>Asks the game to quit as a session manager would (SIGTERM).</summary>
    public void Terminate()
    {
        ChildProcess.Run("kill", "-TERM", _game!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Kills the game outright (SIGKILL): nothing of its own runs after it.</summary>
    public void Kill() => ChildProcess.Run("kill", "-KILL", _game!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Takes the display away under the game, as a lost session or a crashed server would.</summary>
    public void LoseDisplay()
    {
        _xvfb.Kill();
        _xvfb.WaitForExit();
    }

    /// <summary>Waits for the game to exit; returns its exit code and output.</summary>
    public ProgramRunner.Result WaitForExit(string workingDirectory)
    {
        if (!_game!.WaitForExit(Timeout)) throw new TimeoutException("the game did not exit");
        _game.WaitForExit();
        return new ProgramRunner.Result(_game.ExitCode, _stdout.Result, _stderr.Result, workingDirectory);
    }

    public void Dispose()
    {
        _game?.Dispose();
        _xvfb.Dispose();
    }
}
