using System.Globalization;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Keeps the level number, stores it under "Level", and keeps exactly one level template in
/// play. Levels 0 and 1 use templates 0 and 1; later levels alternate templates 2 and 3, each of
/// which builds the layout of its family (<see cref="LevelFamily"/>) for the level being loaded.
/// The start screen names what a level introduces ("NEW: ...") while that level waits to be won.
/// </summary>
public sealed class LevelManage : Component
{
    // Registry entry, one per thread; its game's host makes it current on every call (GameRegistry).
    [ThreadStatic] public static LevelManage levelManage = null!;

    public int level;
    public List<Template> levels = new();
    public GameObject? thisLevel;

    private int _shownLevel = int.MinValue;

    /// <summary>Template index for a level: the level itself up to 1, then 2 for even and 3 for odd levels.</summary>
    public static int TemplateIndex(int level) => level <= 1 ? level : 2 + (level & 1);

    /// <summary>How many levels of its template's family came before <paramref name="level"/>: 0 for levels 0 to 3, 1 for 4 and 5, and so on.</summary>
    public static int FamilyPlace(int level) => level <= 1 ? 0 : (level - 2) >> 1;

    /// <summary>What the start screen says before the name of what a level introduces.</summary>
    public const string NewPrefix = "NEW: ";

    public override void Awake()
    {
        levelManage = this;
        var prefs = World.Prefs;
        if (prefs.HasKey(PrefKeys.Level))
        {
            level = prefs.GetInt(PrefKeys.Level);
            if (level < 0)
            {
                // A damaged or hand-edited store: play from the first level rather than have no level at all.
                World.Log.Write(LogLevel.Warning, $"stored \"Level\" {level} is negative; starting from the first level");
                level = 0;
                prefs.SetInt(PrefKeys.Level, level);
                prefs.Flush();
            }
        }
        else
        {
            prefs.SetInt(PrefKeys.Level, level);
            prefs.Flush();
        }
        thisLevel = Instantiate(TemplateFor(level));
    }

    public override void Start() => WriteLevelText();

    private Template TemplateFor(int lvl)
    {
        int index = TemplateIndex(lvl);
        if (index < 0 || index >= levels.Count)
            throw new ContentException($"LevelManage.levels[{index}]: index {index} out of range for level {lvl} with {levels.Count} templates");
        return levels[index];
    }

    private void WriteLevelText()
    {
        var canvas = UIManager.uiManager.UICVS;
        WriteNewText(canvas);
        if (_shownLevel == level) return;
        Slot.Get<Text>(canvas, "UICVS", 5, 0).text = "Level" + (level + 1L).ToString(CultureInfo.InvariantCulture);
        _shownLevel = level;
    }

    /// <summary>Shows what the level in play introduces under the start button, or hides the line when it brings nothing new.</summary>
    private void WriteNewText(GameObject canvas)
    {
        var line = Slot.Get(canvas, Tags.Canvas, CanvasSlots.StartButton, CanvasSlots.NewLine);
        string? introduces = thisLevel?.GetComponent<LevelIntro>()?.introduces;
        line.SetActive(introduces is not null);
        if (introduces is not null) line.GetComponent<Text>()!.text = NewPrefix + introduces;
    }

    /// <summary>Counts the current level as won and stores the next one (saturating at the int range).</summary>
    public void LevelSave()
    {
        // The last level number stays the last one rather than wrap to a negative level.
        if (level < int.MaxValue) level++;
        World.Prefs.SetInt(PrefKeys.Level, level);
        World.Prefs.Flush();
    }

    public void NextLevel() => LoadLevel();

    public void ReStartLevel() => LoadLevel();

    private void LoadLevel()
    {
        if (thisLevel is not null) Destroy(thisLevel);
        thisLevel = null;
        var container = Slot.Tagged(World, Tags.LevelContainer).transform;
        // Destruction lands at the end of the frame, so the child count holds while we walk it.
        for (int i = 0; i < container.childCount; i++) Destroy(container.GetChild(i).gameObject);
        thisLevel = Instantiate(TemplateFor(level));
        WriteLevelText();
        PlayerMove.playerMove.ReStart();
        Popularity.popularity.ReStart();
    }

    /// <summary>Debug toggle of the level template's visibility.</summary>
    public void Levelclose()
    {
        if (thisLevel is not null) thisLevel.SetActive(!thisLevel.activeSelf);
    }
}
