using System.Diagnostics;

namespace Tierway.Desktop.Tests.Support;

/// <summary>
/// A process a test starts, which ends with the test whatever happens to it: disposing it kills
/// the process and its children if they still run (a failed assertion, a timeout, an exception
/// before the wait all dispose it).
/// </summary>
public sealed class ChildProcess : Process
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromMinutes(1);

    public static ChildProcess Begin(ProcessStartInfo startInfo)
    {
        var process = new ChildProcess { StartInfo = startInfo };
        try
        {
            process.Start();
            return process;
        }
        catch
        {
            process.Dispose();
            throw;
        }
    }

    /// <summary>Runs a short tool to its end; its exit code.</summary>
    public static int Run(string tool, params string[] arguments)
    {
        using var process = Begin(new ProcessStartInfo(tool, arguments) { UseShellExecute = false });
        if (!process.WaitForExit(ToolTimeout)) throw new TimeoutException($"{tool} did not finish within {ToolTimeout}");
        return process.ExitCode;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            try
            {
                if (!HasExited)
                {
                    Kill(entireProcessTree: true);
                    WaitForExit();
                }
            }
            catch (InvalidOperationException)
            {
                // Never started.
            }
        }
        base.Dispose(disposing);
    }
}
