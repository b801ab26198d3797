using System.Diagnostics;
using System.Text.Json;
using Tierway.Desktop.Tests.Support;

namespace Tierway.Desktop.Tests.Modes;

/// <summary>
/// The real game playing three levels is killed at each step of its saves in turn (the n-th
/// fsync, the n-th rename), by the kernel's syscall tracer, until a run gets through unkilled.
/// Every time the file left must parse, and its coins must be those of the level it holds:
/// a won level's coins never stay without the level (replaying would pay them again).
/// </summary>
public sealed class WinCrashTests : IDisposable
{
    private const int Levels = 3;
    private readonly string _dir = Directory.CreateTempSubdirectory("tierway-wincrash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Strace() =>
        new[] { "/usr/bin/strace", "/bin/strace" }.FirstOrDefault(File.Exists)
        ?? throw new Xunit.Sdk.XunitException("strace is needed for the crash tests (apt-get install strace)");

    /// <summary>Plays <see cref="Levels"/> levels on a fresh file; with a syscall, killed at its n-th call. The exit code and stdout.</summary>
    private (int Code, string StdOut, string Prefs) Play(string run, string? syscall = null, int n = 0)
    {
        var folder = Path.Combine(_dir, run);
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(folder, "prefs.json");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        psi.Environment.Remove("DISPLAY");
        if (syscall is null)
        {
            psi.FileName = ProgramRunner.Dotnet;
        }
        else
        {
            psi.FileName = Strace();
            foreach (var a in new[] { "-f", "-qq", "-o", "/dev/null", "-e", "trace=" + syscall, "-e", $"inject={syscall}:signal=KILL:when={n}", ProgramRunner.Dotnet })
                psi.ArgumentList.Add(a);
        }
        foreach (var a in new[] { ProgramRunner.Dll, "--headless", "--autoplay", "--levels", Levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--json", "--prefs", prefs })
            psi.ArgumentList.Add(a);

        using var process = ChildProcess.Begin(psi);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2))) throw new TimeoutException("the game did not finish: " + run);
        process.WaitForExit();
        Assert.True(stderr.Result.Length == 0 || process.ExitCode != 0, stderr.Result);
        return (process.ExitCode, stdout.Result, prefs);
    }

    [Fact]
    public void A_kill_at_any_save_step_of_a_won_level_keeps_coins_and_level_together()
    {
        // The balances the uninterrupted game stores: 0 at level 0, then after each won level.
        var (code, stdout, _) = Play("reference");
        Assert.Equal(0, code);
        var valid = new List<(int Level, int Coin)> { (0, 0) };
        foreach (var line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).SkipLast(1))
        {
            var report = JsonDocument.Parse(line).RootElement;
            Assert.Equal("won", report.GetProperty("result").GetString());
            valid.Add((valid.Count, valid[^1].Coin + report.GetProperty("coinsGained").GetInt32()));
        }
        Assert.Equal(Levels + 1, valid.Count);
        Assert.True(valid[1].Coin > 0, "the first level paid nothing: the test would show nothing");

        var seen = new HashSet<(int, int)>();
        int kills = SaveKills.Each((syscall, n) =>
        {
            var killed = Play($"{syscall}-{n}", syscall, n);
            return (killed.Code, killed.Prefs);
        }, (where, prefs, main) =>
        {
            if (!prefs.HasKey("coin") || !prefs.HasKey("Level")) return;
            var stored = (prefs.GetInt("Level"), prefs.GetInt("coin"));
            Assert.True(valid.Contains(stored), $"{where} holds level {stored.Item1} with {stored.Item2} coins; valid: {string.Join(", ", valid)}");
            if (main) seen.Add(stored);
        });

        // Every stage was cut at least once, with each won level but the last on disk (a kill lands
        // before its syscall runs, and after the last level's rename nothing more is written).
        Assert.True(kills >= 4 * Levels, $"only {kills} kill points");
        Assert.All(valid.Skip(1).SkipLast(1), v => Assert.Contains(v, seen));
    }
}
