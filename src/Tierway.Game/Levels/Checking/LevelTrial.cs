using Tierway.Engine.Preferences;


namespace Tierway.Game;

/// <summary>One level played once by the autoplayer in a game of its own, from fresh in-memory preferences.</summary>
public static class LevelTrial
{
    /// <summary>Longest a trial plays before it counts as timed out: the spectator's own limit for a level.</summary>
    public const float TimeoutSeconds = LevelObserver.DefaultTimeout;

    /// <summary>Boots a game that plays <paramref name="level"/> with <paramref name="seed"/> and lets <paramref name="style"/> play it once.</summary>
    public static LevelReport Play(LevelData level, AutoplayStyle style, ulong seed, float timeoutSeconds = TimeoutSeconds) =>
        Play(level, style, seed, null, timeoutSeconds);

    /// <summary>As <see cref="Play(LevelData, AutoplayStyle, ulong, float)"/>, with the play's way taken into <paramref name="trace"/> after every frame.</summary>
    public static LevelReport Play(LevelData level, AutoplayStyle style, ulong seed, TrialTrace? trace, float timeoutSeconds = TimeoutSeconds)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = new MemoryPreferences(), Seed = seed, Content = SingleLevel.Content(level) });
        var bot = new Autoplayer(host, style, seed, reportRoom: 1) { TimeoutSeconds = timeoutSeconds };
        // Stops at the report: the tap on the next or retry button would only build the level again.
        return bot.Play(1, stop: () =>
        {
            trace?.Sample(bot.Observer);
            return bot.Reports.Count > 0;
        })[0];
    }
}
