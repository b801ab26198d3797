namespace Tierway.Game;

/// <summary>The keys of the game's progress in the preference store.</summary>
public static class PrefKeys
{
    public const string Level = "Level";
    public const string Coin = "coin";
    public const string Name = "Name";
    public const string ImageNum = "imageNum";
}
