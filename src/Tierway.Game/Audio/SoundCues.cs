namespace Tierway.Game;

/// <summary>The names of the game's sound cues; constants, so a request allocates nothing.</summary>
public static class SoundCues
{
    public const string Pickup = "pickup";
    public const string Hit = "hit";
    public const string Knockoff = "knockoff";
    public const string Gate = "gate";
    public const string Coin = "coin";
    public const string TierUp = "tierup";
    public const string DoorPass = "doorpass";
    public const string DoorStop = "doorstop";
    public const string Dance = "dance";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Button = "button";

    /// <summary>The meter's alarm past its full scale; played at a rising pitch toward the losing line.</summary>
    public const string Warning = "warning";

    /// <summary>Every effect cue, in a fixed order (the desktop loads them all at start-up).</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Pickup, Hit, Knockoff, Gate, Coin, TierUp, DoorPass, DoorStop, Dance, Win, Lose, Button, Warning,
    ];
}
