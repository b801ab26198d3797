using System.Diagnostics;
using System.Reflection;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Tests.Files;

namespace Tierway.Engine.Tests.Reliability;

/// <summary>
/// The disk fails one sync of a save (strace injects EIO into the nth fsync of a process flushing
/// in a loop): the save fails, the player is told once, and the file and its backup hold what
/// they held, apart from a rename already done when only the folder's sync failed.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FailedSyncTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // A first save syncs, in order: the backup's temporary file, its folder, the new file's
    // temporary file, its folder.
    [Theory]
    [InlineData(1, 7, null)]
    [InlineData(2, 7, 7)]
    [InlineData(3, 7, 7)]
    [InlineData(4, 8, 7)]
    public void A_failed_sync_is_a_failed_save_and_the_last_good_files_stay(int failing, int fileHolds, int? backupHolds)
    {
        // Without strace there is no way to make a disk fail here.
        if (!File.Exists("/usr/bin/strace")) return;
        var path = _dir.File("prefs.json");
        File.WriteAllText(path, "{\"counter\": 7}\n");

        var (exit, stdout, stderr) = RunChild(path, failing);

        Assert.Equal(1, exit);
        Assert.Equal("", stdout);
        var warning = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot save preferences", warning);
        Assert.Contains("Input/output error", warning);
        Assert.Equal(fileHolds, Counter(path));
        Assert.Equal(backupHolds, File.Exists(path + ".bak") ? Counter(path + ".bak") : null);
        Assert.Empty(Directory.GetFiles(_dir.Root, "*.tmp*"));
    }

    private static int Counter(string file)
    {
        var log = new Log(LogLevel.Debug, TextWriter.Null);
        using var prefs = JsonFilePreferences.Open(file, log);
        Assert.Empty(log.Recent);
        return prefs.GetInt("counter", -1);
    }

    private static (int Exit, string Stdout, string Stderr) RunChild(string path, int failing)
    {
        var dll = typeof(FailedSyncTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsCrashChild").Value!;
        var psi = new ProcessStartInfo("/usr/bin/strace")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-f", "-qq", "-o", "/dev/null", "-e", "trace=fsync", "-e", $"inject=fsync:error=EIO:when={failing}" })
            psi.ArgumentList.Add(arg);
        psi.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        psi.ArgumentList.Add(Path.GetFullPath(dll));
        psi.ArgumentList.Add(path);

        using var child = Process.Start(psi)!;
        try
        {
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            Assert.True(child.WaitForExit(TimeSpan.FromMinutes(2)), "the child kept saving past the failed sync");
            return (child.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }
}
