using System.Diagnostics;

namespace Tierway.Desktop.Tests.Support;

/// <summary>
/// Starts the real program (the built tierway.dll next to the tests) in a fresh working
/// directory. With a window wanted it uses the current display, else wraps it in xvfb-run.
/// </summary>
public static class ProgramRunner
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    // xvfb-run -a takes the first display number not in use, so two started at once can take the same one.
    private static readonly Lock VirtualDisplay = new();

    public sealed record Result(int ExitCode, string StdOut, string StdErr, string WorkingDirectory);

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? NoWindowReason =>
        HasDisplay || XvfbRun is not null ? null : "no display and no xvfb-run";

    /// <summary>Runs with a display (the current one or a virtual one).</summary>
    public static Result RunWindowed(params string[] args) => Run(args, withDisplay: true);

    /// <summary>Runs the program at <paramref name="dll"/> (a copy of the built one) with a display.</summary>
    public static Result RunWindowedFrom(string dll, params string[] args) => Run(args, withDisplay: true, program: dll);

    /// <summary>Runs on a virtual display of its own whose screen is <paramref name="screen"/> ("WxH"), whatever display this test has.</summary>
    public static Result RunOnScreen(string screen, params string[] args) => Run(args, withDisplay: true, screen: screen);

    /// <summary>Runs with DISPLAY and WAYLAND_DISPLAY removed and no virtual display.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Run(args, withDisplay: false);

    /// <summary>Runs without a display but with <paramref name="environment"/> set (a null value removes a variable).</summary>
    public static Result RunWithEnvironment(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Run(args, withDisplay: false, environment);

    public static string Dll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "tierway.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("the program was not built next to the tests", dll);
            return dll;
        }
    }

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static Result Run(string[] args, bool withDisplay, IReadOnlyDictionary<string, string?>? environment = null, string? screen = null, string? program = null)
    {
        var dll = program ?? Dll;
        var dotnet = Dotnet;
        var work = Directory.CreateTempSubdirectory("tierway-test-").FullName;

        var psi = new ProcessStartInfo { WorkingDirectory = work, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Keep the tests' preferences out of the user's.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(work, "config");
        bool virtualDisplay = withDisplay && (!HasDisplay || screen is not null);
        if (virtualDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run");
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add($"-screen 0 {screen ?? "1280x1024"}x24");
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            psi.FileName = dotnet;
        }
        if (virtualDisplay) psi.Environment.Remove("WAYLAND_DISPLAY");
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!virtualDisplay) return RunToExit(psi, args, work);
        lock (VirtualDisplay) return RunToExit(psi, args, work);
    }

    private static Result RunToExit(ProcessStartInfo psi, string[] args, string work)
    {
        using var p = ChildProcess.Begin(psi);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            throw new TimeoutException($"tierway {string.Join(' ', args)} did not finish within {Timeout}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result, work);
    }

    internal static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
