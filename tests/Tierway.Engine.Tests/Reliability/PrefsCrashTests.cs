using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Tests.Files;

namespace Tierway.Engine.Tests.Reliability;

/// <summary>
/// A process flushing preferences in a loop is killed outright at random moments; every time,
/// the file left behind must parse and hold the last flush it reported or the one in flight.
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    private const int Kills = 30;
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static string ChildDll() =>
        typeof(PrefsCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsCrashChild").Value!;

    [Fact]
    public void Killed_mid_flush_the_file_holds_the_last_reported_values_or_the_next()
    {
        var dll = Path.GetFullPath(ChildDll());
        Assert.True(File.Exists(dll), $"the crash child was not built: {dll}");
        var path = _dir.File("prefs.json");
        var random = new Random(20250102);
        int observed = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            int lastReported = RunAndKill(dll, path, random.Next(0, 40), out string stderr);
            Assert.True(stderr.Length == 0, $"kill {kill}: the child complained: {stderr}");

            var log = new Log(LogLevel.Debug, TextWriter.Null);
            using var prefs = JsonFilePreferences.Open(path, log);
            Assert.Empty(log.Recent);
            Assert.Empty(Directory.GetFiles(_dir.Root, "prefs.json.corrupt*"));
            Assert.Empty(Directory.GetFiles(_dir.Root, "prefs.json.unread*"));

            int counter = prefs.GetInt("counter", -1);
            // Reported flushes are on disk; at most the one being written when killed may follow.
            Assert.InRange(counter, Math.Max(observed, lastReported), Math.Max(observed, lastReported) + 1);
            Assert.Equal(Echo(counter), prefs.GetString("echo", "missing"));
            observed = counter;
        }

        Assert.True(observed > Kills, $"the child made too little progress: {observed}");
    }

    /// <summary>Starts the child, lets it flush at least once plus <paramref name="delayMs"/>, kills it; the last counter it reported.</summary>
    private static int RunAndKill(string dll, string path, int delayMs, out string stderr)
    {
        var psi = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(path);

        int last = 0;
        var firstFlush = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        using var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            // Only whole lines count: the kill may cut the last one short.
            if (e.Data.EndsWith(" ok", StringComparison.Ordinal) &&
                int.TryParse(e.Data.AsSpan(0, e.Data.Length - 3), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                Volatile.Write(ref last, n);
            firstFlush.Set();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (errors) errors.AppendLine(e.Data);
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (!firstFlush.Wait(TimeSpan.FromSeconds(30)))
                throw new Xunit.Sdk.XunitException("the child never reported a flush");
            Thread.Sleep(delayMs);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        lock (errors) stderr = errors.ToString();
        return Volatile.Read(ref last);
    }

    private static string Echo(int n) => "pass " + n.ToString(CultureInfo.InvariantCulture) + new string('x', n % 97);
}
