using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// One level file played in place of the built-in four: its template fills every entry of
/// <c>LevelManage.levels</c>, so every level number plays it and the index rule is untouched.
/// </summary>
public static class SingleLevel
{
    private const int Entries = 4;

    /// <summary>The built-in game with <paramref name="level"/> as every level.</summary>
    public static GameContent Content(LevelData level)
    {
        var template = LevelLoader.Template(level);
        var levels = new Template[Entries];
        Array.Fill(levels, template);
        return BuiltInContent.Create(levels);
    }

    /// <summary>
    /// Puts <paramref name="level"/> in every entry of the running game's level list. While a level
    /// waits for its start press it is loaded again at once through the normal level load, and true
    /// is returned; during a run, or on an end or retry panel, the change waits for the next load
    /// (the next or retry button), so nothing in flight meets a level it did not start with.
    /// </summary>
    public static bool Replace(GameHost host, LevelData level)
    {
        var manager = host.Levels;
        var template = LevelLoader.Template(level);
        for (int i = 0; i < manager.levels.Count; i++) manager.levels[i] = template;
        if (!host.StartButton.activeInHierarchy) return false;
        manager.ReStartLevel();
        return true;
    }
}
