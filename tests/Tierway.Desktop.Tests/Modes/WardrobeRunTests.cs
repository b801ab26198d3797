/*
 * Plays the shopping bot as a separate process on a prefs file written afresh for each run. Play
 * starts it plainly or under strace, which kills it at a chosen system call. The kill test first
 * makes an undisturbed run to learn which pairs of coins and looks are valid, then lets
 * SaveKills.Each drive Play through the kill points. The replay test records one session through
 * ProgramRunner and replays it into a second prefs file. xUnit creates an instance per test, so
 * each test has its own folder, removed by Dispose.
 */
using System.Diagnostics;
using System.Text.Json;
using Tierway.Desktop.Tests.Support;

namespace Tierway.Desktop.Tests.Modes;

/// <summary>
/// A shopping bot wins level 4 and buys the cheapest look with the coins of a seeded save. Killed
/// at each step of its saves in turn (the n-th fsync, the n-th rename) until a run gets through,
/// the file left always holds a balance that goes with its looks: never coins spent without the
/// look, nor a look without its price. A recorded shopping run replays to the same stored values.
/// </summary>
public sealed class WardrobeRunTests : IDisposable
{
    /// <summary>
    /// The kill test computes its valid balances from these 9000 coins, so the two must change
    /// together.
    /// </summary>
    private const string Seeded = "{\"Level\": 3, \"coin\": 9000, \"Name\": \"Ann\", \"imageNum\": 1, \"DragHintDone\": 1}";
    private readonly string _dir = Directory.CreateTempSubdirectory("tierway-wardrobe-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each run name gets its own folder, so files left behind by a killed run cannot reach the
    /// next one.
    /// </summary>
    private string SeededPrefs(string run)
    {
        var folder = Path.Combine(_dir, run);
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, Seeded);
        return prefs;
    }

    private (int Code, string StdOut, string Prefs) Play(string run, string? syscall = null, int n = 0)
    {
        var prefs = SeededPrefs(run);
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetDirectoryName(prefs)! };
        psi.Environment.Remove("DISPLAY");
        psi.FileName = syscall is null ? ProgramRunner.Dotnet : Strace();
        // strace follows threads and child processes (-f), since the save need not happen on the
        // first thread, and discards its trace to keep stderr clean. For fsync and n = 2 the rule
        // reads inject=fsync:signal=KILL:when=2.
        if (syscall is not null)
            foreach (var a in new[] { "-f", "-qq", "-o", "/dev/null", "-e", "trace=" + syscall, "-e", $"inject={syscall}:signal=KILL:when={n}", ProgramRunner.Dotnet })
                psi.ArgumentList.Add(a);
        foreach (var a in new[] { ProgramRunner.Dll, "--headless", "--autoplay", "--shop", "--levels", "1", "--json", "--prefs", prefs })
            psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        try
        {
            // Both pipes are drained while the process runs; a full one would block it until the
            // wait times out.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2))) throw new Xunit.Sdk.XunitException($"{run}: still running after 2 minutes");
            // Text on stderr is accepted only from a run that failed, as a killed one does.
            Assert.True(stderr.Result.Length == 0 || process.ExitCode != 0, stderr.Result);
            return (process.ExitCode, stdout.Result, prefs);
        }
        finally
        {
            // Kills the whole tree, because under strace the game is a child of the started
            // process.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    private static string Strace() =>
        new[] { "/usr/bin/strace", "/bin/strace" }.FirstOrDefault(File.Exists)
        ?? throw new Xunit.Sdk.XunitException("strace is needed for the crash tests (apt-get install strace)");

    [Fact]
    public void A_kill_at_any_save_step_of_a_purchase_leaves_coins_and_looks_together()
    {
        // The killed runs are judged by this run's figures, so the bot must play the same way from
        // the same save.
        var (code, stdout, _) = Play("reference");
        Assert.Equal(0, code);
        var report = JsonDocument.Parse(stdout.Split('\n')[0]).RootElement;
        Assert.Equal("won", report.GetProperty("result").GetString());
        var bought = report.GetProperty("bought").GetString();
        Assert.NotNull(bought);
        // With a gain of 120 and a price of 500, the valid states would be 9000 and 9120 coins
        // without a look, and 8620 with it. 8620 without the look, or 9120 with it, fails.
        int won = 9000 + report.GetProperty("coinsGained").GetInt32();
        // The seeded save, the won level, the purchase.
        var valid = new[] { (9000, ""), (won, ""), (won - report.GetProperty("price").GetInt32(), bought!) };

        var seen = new HashSet<(int, string)>();
        // The first function makes one killed run, and the second checks each stored file it is
        // handed. Every such file must hold a valid pair, but only those flagged main count
        // towards seen.
        int kills = SaveKills.Each((syscall, n) =>
        {
            var killed = Play($"{syscall}-{n}", syscall, n);
            return (killed.Code, killed.Prefs);
        }, (where, prefs, main) =>
        {
            var stored = (prefs.GetInt("coin"), prefs.GetString("looksOwned"));
            Assert.True(valid.Contains(stored), $"{where} holds {stored.Item1} coins with looks '{stored.Item2}'; valid: {string.Join(", ", valid)}");
            if (main) seen.Add(stored);
        });
        // Guards against an empty pass: with hardly any kills the checks above would prove little.
        Assert.True(kills >= 4, $"only {kills} kill points");
        // The won level was on disk when the purchase's save was cut.
        Assert.Contains(valid[1], seen);
    }

    [Fact]
    public void A_recorded_session_with_a_purchase_replays_to_the_same_digest_and_stored_values()
    {
        var prefs = SeededPrefs("record");
        var recording = Path.Combine(_dir, "shop.replay");
        var bot = ProgramRunner.RunWithoutDisplay("--headless", "--autoplay", "--shop", "--levels", "2", "--json", "--prefs", prefs, "--record", recording);
        Assert.True(bot.ExitCode == 0, bot.StdErr);
        Assert.Contains("\"bought\":\"", bot.StdOut);

        // This file is not seeded, unlike the one the bot played on, so the starting coins must
        // reach it through the replay.
        var into = Path.Combine(_dir, "replayed.json");
        var replay = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording, "--prefs", into);
        Assert.True(replay.ExitCode == 0, replay.StdOut + replay.StdErr);
        Assert.Contains("digest matches the recording", replay.StdOut);

        using var made = JsonDocument.Parse(File.ReadAllText(prefs));
        using var replayed = JsonDocument.Parse(File.ReadAllText(into));
        foreach (var key in new[] { "coin", "looksOwned", "looksWorn", "Level" })
            Assert.Equal(made.RootElement.GetProperty(key).ToString(), replayed.RootElement.GetProperty(key).ToString());
        // Two saves without a look would also compare equal, so this makes sure that a purchase
        // was really compared.
        Assert.NotEqual("", made.RootElement.GetProperty("looksOwned").GetString());
    }
}
