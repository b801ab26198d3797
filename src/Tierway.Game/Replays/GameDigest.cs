using System.Globalization;
using System.Text;

namespace Tierway.Game.Replays;

/// <summary>
/// The state a replay must reach, as one line a person can read (frame, level, coins, meter,
/// runner, every stored value) and a 64-bit hash of that line. Numbers are written so they read
/// back to the same bits: two digests are equal only when the runs are.
/// </summary>
public readonly record struct GameDigest(string Text, string Hash)
{
    public static GameDigest Of(GameHost host)
    {
        var w = host.World;
        var text = new StringBuilder(256);
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"frame {w.Time.frameCount} time {w.Time.time.ToString("R", inv)}");
        text.Append(inv, $" level {host.Levels.level} coins {host.Wallet.coinCount}");
        var meter = host.Meter;
        text.Append(inv, $" meter {meter.popularityCount}/{meter.tarPopularityCount} tier {meter.colthesNow}{(meter.lose ? " lost" : "")}");
        var runner = host.Runner;
        var p = runner.player.transform.position;
        text.Append(inv, $" runner {p.X.ToString("R", inv)},{p.Y.ToString("R", inv)},{p.Z.ToString("R", inv)} dir {runner.moveDirInt}{(runner.isMoving ? " moving" : "")}");
        text.Append(" stored");
        foreach (var v in StoredValues.Take(host.Prefs))
        {
            text.Append(' ').Append(v.Key).Append('=');
            if (v.IsText) text.Append(ReplayText.Quote(v.Text));
            else text.Append(v.Number.ToString(inv));
        }
        var line = text.ToString();
        return new GameDigest(line, Fnv1a(line).ToString("x16", inv));
    }

    private static ulong Fnv1a(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(s))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }
}
