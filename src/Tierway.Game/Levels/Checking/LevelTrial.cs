using Tierway.Engine.Preferences;


namespace Tierway.Game;

/// <summary>One level played once by the autoplayer in a game of its own, from fresh in-memory preferences.</summary>
public static class LevelTrial
{
    /// <summary>Longest a trial plays before it counts as timed out.</summary>
    public const float TimeoutSeconds = 300f;

    /// <summary>Boots a game that plays <paramref name="level"/> with <paramref name="seed"/> and lets <paramref name="style"/> play it once.</summary>
    public static LevelReport Play(LevelData level, AutoplayStyle style, ulong seed, float timeoutSeconds = TimeoutSeconds)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = new MemoryPreferences(), Seed = seed, Content = SingleLevel.Content(level) });
        return new Autoplayer(host, style, seed) { TimeoutSeconds = timeoutSeconds }.Play(1)[0];
    }
}
