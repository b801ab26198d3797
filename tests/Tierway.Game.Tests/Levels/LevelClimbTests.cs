using System.Globalization;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Levels;

/// <summary>Levels by number: which layout each level builds, that it is the same every time, the repeats past the last file, and the start screen's "NEW:" line.</summary>
public sealed class LevelClimbTests
{
    /// <summary>Short with its gate moved to 12 + <paramref name="n"/> / 10 m: a layout of its own for each <paramref name="n"/>, named after it.</summary>
    private static LevelData Layout(int n, string? introduces = null)
    {
        string at = GateAt(n).ToString("0.0", CultureInfo.InvariantCulture);
        string json = LevelFiles.Short.Replace("{ \"kind\": \"gate\", \"at\": 20 }", $"{{ \"kind\": \"gate\", \"at\": {at} }}", StringComparison.Ordinal)
            .Replace("\"name\": \"Short\"", $"\"name\": \"G{n}\"" + (introduces is null ? "" : $", \"introduces\": \"{introduces}\""), StringComparison.Ordinal);
        return LevelLoader.Parse($"g{n}.json", json);
    }

    private static float GateAt(int n) => 12f + n / 10f;

    /// <summary>A climb whose families hold <paramref name="odd"/> and <paramref name="even"/> layouts, all different.</summary>
    private static LevelClimb Climb(int odd, int even, Func<int, string?>? introduces = null)
    {
        var third = new LevelData[odd];
        var fourth = new LevelData[even];
        for (int i = 0; i < odd; i++) third[i] = Layout(14 + 2 * i, introduces?.Invoke(14 + 2 * i));
        for (int i = 0; i < even; i++) fourth[i] = Layout(15 + 2 * i, introduces?.Invoke(15 + 2 * i));
        return new LevelClimb(Layout(10), Layout(11), new LevelFamily("Level3", third), new LevelFamily("Level4", fourth));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(1, 3)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(48, 48)]
    public void Levels_1_to_1000_never_build_one_layout_twice_in_a_row_and_a_family_repeats_only_its_second_half(int odd, int even)
    {
        var climb = Climb(odd, even);
        var prints = new string[1001];
        for (int level = 0; level <= 1000; level++) prints[level] = LevelFingerprint.Of(climb.Played(level).Layout);
        for (int level = 0; level < 1000; level++) Assert.True(prints[level] != prints[level + 1], $"levels {level + 1} and {level + 2} build the same layout");
        // Within a family (every other level) a layout comes twice running only when the family has just one.
        for (int level = 2; level < 999; level++)
        {
            int size = level % 2 == 0 ? odd : even;
            if (size > 1) Assert.True(prints[level] != prints[level + 2], $"levels {level + 1} and {level + 3} build the same layout");
        }
        // The first round plays every file once, in number order; the repeats leave the opening layouts out.
        for (int k = 0; k < odd; k++) Assert.Equal($"G{14 + 2 * k}", climb.Played(2 + 2 * k).Layout.Name);
        for (int k = 0; k < even; k++) Assert.Equal($"G{15 + 2 * k}", climb.Played(3 + 2 * k).Layout.Name);
        int from = LevelFamily.RepeatFrom(odd);
        for (int level = 2 + 2 * odd; level <= 1000; level += 2)
            Assert.True(int.Parse(climb.Played(level).Layout.Name[1..], CultureInfo.InvariantCulture) >= 14 + 2 * from, $"level {level + 1} repeats an opening layout");
    }

    [Fact]
    public void The_game_own_levels_keep_the_four_layouts_first_and_never_repeat_one_in_a_row()
    {
        var climb = LevelLibrary.Climb;
        var built = LevelLibrary.BuiltInData();
        for (int i = 0; i < 4; i++) Assert.Same(built[i], climb.Played(i).Layout);
        for (int level = 0; level < 1000; level++)
            Assert.NotEqual(LevelFingerprint.Of(climb.Played(level).Layout), LevelFingerprint.Of(climb.Played(level + 1).Layout));
    }

    [Fact]
    public void Every_climb_file_shipped_is_a_valid_level_of_its_number_range()
    {
        foreach (var file in LevelLibrary.ClimbFiles())
        {
            int n = int.Parse(file.AsSpan(file.Length - 8, 3), CultureInfo.InvariantCulture);
            Assert.InRange(n, LevelLibrary.FirstClimbNumber, LevelLibrary.LastClimbNumber);
            LevelLoader.Parse(file, LevelLibrary.ReadBuiltIn(file));
        }
    }

    private static GameHost Boot(LevelClimb climb, int storedLevel)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, storedLevel);
        var host = Fixture.Boot(prefs, climb.Templates());
        host.Frame();
        return host;
    }

    /// <summary>Which fixture layout the level in play was built from, by its gate.</summary>
    private static string Built() => LevelManage.levelManage.thisLevel!.GetComponent<LevelRoute>()!.gates[0].ToString("0.0", CultureInfo.InvariantCulture);

    private static string Gate(int n) => GateAt(n).ToString("0.0", CultureInfo.InvariantCulture);

    private static GameObject NewLine(GameHost host) => Slot.Get(host.Canvas, "UICVS", CanvasSlots.StartButton, CanvasSlots.NewLine);

    // Stored level (from 0) -> the template's name and the layout built (its gate's distance from the start).
    [Theory]
    [InlineData(2, "Level3", 14)]
    [InlineData(3, "Level4", 15)]
    [InlineData(4, "Level3", 16)]
    [InlineData(5, "Level4", 17)]
    [InlineData(6, "Level3", 18)]
    [InlineData(8, "Level3", 16)]
    public void A_level_loads_its_own_layout_under_its_template_name_on_every_load(int stored, string name, int layout)
    {
        var climb = Climb(3, 2);
        var host = Boot(climb, stored);
        var manager = LevelManage.levelManage;
        Assert.Equal(name, manager.thisLevel!.name);
        Assert.Equal(name, manager.levels[LevelManage.TemplateIndex(stored)].Name);
        Assert.Equal(Gate(layout), Built());
        Assert.Equal("Level" + (stored + 1), Slot.Get<Text>(host.Canvas, "UICVS", 5, 0).text);
        // A retry builds the very same layout again.
        manager.ReStartLevel();
        host.Frame();
        Assert.Equal(Gate(layout), Built());
        // And the next level, after a win, is the next number's.
        manager.LevelSave();
        manager.NextLevel();
        host.Frame();
        Assert.Equal(climb.Played(stored + 1).Layout.Track[0].Items[2].At.ToString("0.0", CultureInfo.InvariantCulture), Built());
    }

    [Fact]
    public void The_template_built_outside_a_game_builds_its_first_layout()
    {
        var climb = Climb(3, 2);
        // A manager of an earlier game on this thread does not choose the layout for another world.
        Boot(climb, 6);
        var world = new World();
        var root = world.Instantiate(climb.Templates()[2]);
        Assert.Equal("Level3", root.name);
        Assert.Equal(GateAt(14), root.GetComponent<LevelRoute>()!.gates[0]);
    }

    // Stored level -> what the start screen says under its button: the layout's news on its first
    // round only (level 9 repeats level 5's layout), nothing for a layout that brings none.
    [Theory]
    [InlineData(2, "NEW: patrols")]
    [InlineData(3, null)]
    [InlineData(4, "NEW: zigzags")]
    [InlineData(8, null)]
    public void The_start_screen_names_what_a_level_introduces_until_it_is_won(int stored, string? line)
    {
        var climb = Climb(3, 2, gateAt => gateAt switch { 14 => "patrols", 16 => "zigzags", _ => null });
        Assert.Equal(climb.Played(4).Layout, climb.Played(8).Layout);
        var host = Boot(climb, stored);
        var newLine = NewLine(host);
        Assert.Equal(line is not null, newLine.activeSelf);
        if (line is not null) Assert.Equal(line, newLine.GetComponent<Text>()!.text);
        // It goes with the start button, and is back with it on the retry.
        host.Click(host.StartButton);
        host.Frame();
        Assert.False(newLine.activeInHierarchy);
        UIManager.uiManager.ReStartUI();
        host.Click(host.RetryButton);
        host.Frame();
        Assert.Equal(line is not null, newLine.activeInHierarchy);
        // Won, the next level says its own news or none.
        LevelManage.levelManage.LevelSave();
        UIManager.uiManager.EndUI(0);
        host.Click(host.NextButton);
        host.Frame();
        var next = climb.Played(stored + 1);
        Assert.Equal(next.Announced && next.Layout.Introduces is not null, newLine.activeInHierarchy);
    }

    [Fact]
    public void An_announcement_at_its_longest_loads_and_fits_one_line()
    {
        string longest = new('W', LevelLoader.MaxIntroduces);
        var climb = new LevelClimb(Layout(10, longest), Layout(11), new LevelFamily("Level3", Layout(14)), new LevelFamily("Level4", Layout(15)));
        var host = Boot(climb, 0);
        var text = NewLine(host).GetComponent<Text>()!;
        Assert.Equal(LevelManage.NewPrefix + longest, text.text);
    }
}
