namespace Tierway.Game;

/// <summary>What the grammar knows of each stretch kind: whether it offers more than the meter holds, and the start screen's name for it.</summary>
public static class StretchKinds
{
    /// <summary>A rich stretch offers more than the meter can take, most of it on the centre line: the runner must choose and steer.</summary>
    public static bool IsRich(StretchKind kind) => kind is not (StretchKind.Breather or StretchKind.Diamonds);

    /// <summary>The start screen's "NEW: ..." for the level that first brings <paramref name="kind"/>.</summary>
    public static string Announce(StretchKind kind) => kind switch
    {
        StretchKind.Zigzag => "ZIGZAGS",
        StretchKind.Gauntlet => "PATROL GAUNTLETS",
        StretchKind.Kerb => "KERBSIDE BAIT",
        StretchKind.CashRun => "CASH RUNS",
        StretchKind.Diamonds => "GATES AND DIAMONDS",
        StretchKind.Alley => "MOVING FREE LANES",
        _ => "BREATHERS",
    };
}
