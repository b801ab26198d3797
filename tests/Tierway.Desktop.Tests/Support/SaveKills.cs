using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Desktop.Tests.Support;

/// <summary>
/// Runs the game killed at each step of its saves in turn (the n-th fsync, then the n-th rename)
/// until a run gets through unkilled, and hands every file it left (the preferences and their
/// backup), opened, to a check; a file that warns on opening fails. The number of kills made.
/// </summary>
public static class SaveKills
{
    public static int Each(Func<string, int, (int Code, string Prefs)> play, Action<string, JsonFilePreferences, bool> check)
    {
        int kills = 0;
        foreach (var syscall in new[] { "fsync", "rename" })
        {
            for (int n = 1; ; n++)
            {
                var killed = play(syscall, n);
                if (killed.Code == 0) break;
                Assert.True(killed.Code == 137, $"{syscall} {n}: exit {killed.Code}");
                Assert.True(n < 100, "the kills never ended");
                kills++;
                foreach (var file in new[] { killed.Prefs, killed.Prefs + ".bak" })
                {
                    if (!File.Exists(file)) continue;
                    var log = new Log(LogLevel.Debug, TextWriter.Null);
                    using var prefs = JsonFilePreferences.Open(file, log);
                    Assert.True(log.Recent.Count == 0, $"{syscall} {n}: {file}: {string.Join("; ", log.Recent.Select(e => e.Message))}");
                    check($"{syscall} {n}: {file}", prefs, file == killed.Prefs);
                }
            }
        }
        return kills;
    }
}
