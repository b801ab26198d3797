namespace Tierway.Game;

/// <summary>The keys of the game's progress in the preference store.</summary>
public static class PrefKeys
{
    public const string Level = "Level";
    public const string Coin = "coin";
    public const string Name = "Name";
    public const string ImageNum = "imageNum";

    /// <summary>The looks bought, their ids joined by commas; written in the same save as the coins they cost.</summary>
    public const string LooksOwned = "looksOwned";

    /// <summary>The looks worn, at most one of each kind, their ids joined by commas.</summary>
    public const string LooksWorn = "looksWorn";
}
