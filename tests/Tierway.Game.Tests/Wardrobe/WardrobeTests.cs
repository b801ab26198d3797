using System.Numerics;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Rendering;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Finish;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Wardrobe;

public class WardrobeTests
{
    private static readonly Look Cheapest = Looks.All[0];

    private static (GameHost Host, FlushTrackingPrefs Prefs) Boot(int level, int coins)
    {
        var prefs = new FlushTrackingPrefs(coins);
        prefs.SetInt(PrefKeys.Level, level);
        var host = Fixture.Boot(prefs);
        host.Frame();
        return (host, prefs);
    }

    private static void Send(GameHost host, int command)
    {
        host.Input.Command(command);
        host.Frame();
    }

    [Fact]
    public void A_purchase_from_the_queue_takes_the_price_and_owns_the_look_in_one_save_while_the_game_stands_still()
    {
        var (host, prefs) = Boot(level: 3, coins: Cheapest.Price + 123);
        Send(host, GameCommands.ToggleWardrobe);
        var wardrobe = host.Wardrobe;
        Assert.True(wardrobe.IsOpen);
        Assert.Same(Cheapest, wardrobe.FocusedLook);
        long frame = host.World.Time.frameCount;
        int writes = prefs.CoinWrites;

        Send(host, GameCommands.WardrobeNavigate + (int)SettingsMove.Confirm);

        Assert.Equal(123, prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(writes + 1, prefs.CoinWrites);
        Assert.False(prefs.CoinUnflushed);
        Assert.Equal(Cheapest.Id, prefs.GetString(PrefKeys.LooksOwned));
        Assert.Equal(Cheapest.Id, prefs.GetString(PrefKeys.LooksWorn));
        Assert.Equal(123, CoinSave.coinSave.coinCount);
        Assert.Equal(frame, host.World.Time.frameCount);

        // The counter counts down to the new balance, not jumping there.
        var counter = Slot.Get<Text>(host.Canvas, "UICVS", 1, 1);
        host.Frame();
        int shown = int.Parse(counter.text);
        Assert.InRange(shown, 124, Cheapest.Price + 122);
        for (int i = 0; i < 60; i++) host.Frame();
        Assert.Equal("123", counter.text);

        Send(host, GameCommands.WardrobeNavigate + (int)SettingsMove.Back);
        Assert.False(wardrobe.IsOpen);
        host.Frame();
        Assert.Equal(frame + 1, host.World.Time.frameCount);
        Assert.True(WardrobeState.Load(prefs, new Log(LogLevel.Debug, TextWriter.Null)).Wears(Cheapest));
    }

    [Fact]
    public void A_look_not_yet_affordable_says_how_many_coins_are_missing_and_buys_nothing()
    {
        var (host, prefs) = Boot(level: 5, coins: Cheapest.Price - 40);
        Send(host, GameCommands.ToggleWardrobe);
        Send(host, GameCommands.WardrobeNavigate + (int)SettingsMove.Confirm);

        Assert.Equal(Cheapest.Price - 40, prefs.GetInt(PrefKeys.Coin));
        Assert.False(prefs.HasKey(PrefKeys.LooksOwned));
        Assert.Equal("NEED 40", host.Wardrobe.tiles[0].Status.text);
        Assert.Equal("NEED 40 MORE", host.Wardrobe.actionCaption.text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_wardrobe_opens_from_level_4_and_shows_locked_before(int storedLevel, bool opens)
    {
        var (host, _) = Boot(level: storedLevel, coins: 0);
        Assert.True(host.Wardrobe.button.activeInHierarchy);
        Assert.Equal(!opens, host.Wardrobe.lockLabel.gameObject.activeInHierarchy);
        host.Click(host.Wardrobe.button);
        host.Frame();
        Assert.Equal(opens, host.Wardrobe.IsOpen);
    }

    [Fact]
    public void Wearing_a_look_puts_it_on_every_outfit_and_taking_it_off_removes_it()
    {
        var (host, prefs) = Boot(level: 3, coins: 0);
        prefs.SetString(PrefKeys.LooksOwned, "halo");
        host = Fixture.Boot(prefs);
        host.Frame();
        var halo = Looks.Find("halo")!;
        Send(host, GameCommands.ToggleWardrobe);
        host.Wardrobe.Choose(Looks.IndexOf(halo));
        host.Wardrobe.Act();
        Assert.Equal("halo", prefs.GetString(PrefKeys.LooksWorn));
        Send(host, GameCommands.ToggleWardrobe);

        var body = PlayerMove.playerMove.player.transform;
        for (int tier = 0; tier < 4; tier++)
            Assert.NotNull(body.GetChild(tier).Find("Hips")!.Find("Torso")!.Find("Head")!.Find("LookHat"));

        Send(host, GameCommands.ToggleWardrobe);
        host.Wardrobe.Choose(Looks.IndexOf(halo));
        host.Wardrobe.Act();
        Send(host, GameCommands.ToggleWardrobe);
        Assert.Equal("", prefs.GetString(PrefKeys.LooksWorn));
        Assert.Null(body.GetChild(3).Find("Hips")!.Find("Torso")!.Find("Head")!.Find("LookHat"));
    }

    public static TheoryData<string, Action<IPreferenceStore>, string, string, bool> StoredCases => new()
    {
        { "none stored", _ => { }, "", "", false },
        { "owned and worn", p => { p.SetString(PrefKeys.LooksOwned, "halo,red-kicks"); p.SetString(PrefKeys.LooksWorn, "red-kicks"); }, "red-kicks,halo", "red-kicks", false },
        { "owned damaged", p => p.SetInt(PrefKeys.LooksOwned, 7), "", "", true },
        { "worn damaged", p => { p.SetString(PrefKeys.LooksOwned, "halo"); p.SetInt(PrefKeys.LooksWorn, 1); }, "halo", "", true },
        { "unknown look", p => p.SetString(PrefKeys.LooksOwned, "halo,golden-cape"), "halo", "", true },
        { "worn, not owned", p => p.SetString(PrefKeys.LooksWorn, "halo"), "", "", true },
        { "two of a kind", p => { p.SetString(PrefKeys.LooksOwned, "halo,antennae"); p.SetString(PrefKeys.LooksWorn, "antennae,halo"); }, "antennae,halo", "antennae", true },
    };

    [Theory]
    [MemberData(nameof(StoredCases))]
    public void Stored_looks_read_back_with_care(string _, Action<IPreferenceStore> store, string owned, string worn, bool warns)
    {
        var prefs = new MemoryPreferences();
        store(prefs);
        var log = new Log(LogLevel.Debug, TextWriter.Null);
        var state = WardrobeState.Load(prefs, log);
        Assert.Equal(owned, state.OwnedText());
        Assert.Equal(worn, state.WornText());
        Assert.Equal(warns, log.Recent.Any(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Prices_rise_through_the_grid_and_every_kind_has_looks()
    {
        Assert.True(Looks.All.Count >= 16);
        for (int i = 1; i < Looks.All.Count; i++) Assert.True(Looks.All[i].Price > Looks.All[i - 1].Price, Looks.All[i].Id);
        Assert.All(Enum.GetValues<LookKind>(), k => Assert.Contains(Looks.All, l => l.Kind == k));
        Assert.Equal(Looks.All.Count, Looks.All.Select(l => l.Id).Distinct().Count());
    }

    // The longest names fill their line, so a mark beside them would touch them; the longest
    // status ("NEED 10500") fills the space right of the colour swatch (its accent dot is its right end).
    [Fact]
    public void A_tiles_name_kind_swatch_status_and_worn_mark_keep_apart_inside_the_tile()
    {
        var (host, _) = Boot(level: 3, coins: 0);
        foreach (var tile in host.Wardrobe.tiles)
        {
            var root = tile.Root.GetComponent<RectTransform>()!;
            var boxes = new[] { "Name", "Kind", "Accent", "Status", "Worn" }.Select(n => (Name: n, Rect: tile.Root.transform.Find(n)!.gameObject.GetComponent<RectTransform>()!)).ToArray();
            foreach (var (name, rect) in boxes)
            {
                Assert.True(MathF.Abs(rect.anchoredPosition.X) + rect.sizeDelta.X / 2f <= root.sizeDelta.X / 2f, $"{tile.Root.name} {name} leaves the tile");
                Assert.True(MathF.Abs(rect.anchoredPosition.Y) + rect.sizeDelta.Y / 2f <= root.sizeDelta.Y / 2f, $"{tile.Root.name} {name} leaves the tile");
            }
            for (int i = 0; i < boxes.Length; i++)
                for (int j = i + 1; j < boxes.Length; j++)
                {
                    var (a, b) = (boxes[i].Rect, boxes[j].Rect);
                    var gap = Vector2.Abs(a.anchoredPosition - b.anchoredPosition) - (a.sizeDelta + b.sizeDelta) / 2f;
                    Assert.True(gap.X >= 0f || gap.Y >= 0f, $"{tile.Root.name}: {boxes[i].Name} overlaps {boxes[j].Name}");
                }
        }
    }

    public static TheoryData<string> Hats => new(Looks.All.Where(l => l.Kind == LookKind.Hat).Select(l => l.Id));

    // The meter stands just over the hair: a hat reaching into it is hidden behind it in a run.
    [Theory]
    [MemberData(nameof(Hats))]
    public void Every_hat_stays_under_the_meter_over_the_head_on_every_outfit(string id)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, 3);
        prefs.SetString(PrefKeys.LooksOwned, id);
        prefs.SetString(PrefKeys.LooksWorn, id);
        var host = Fixture.Boot(prefs);
        host.Frame();

        var body = PlayerMove.playerMove.player.transform;
        var overhead = body.Find("Overhead")!;
        var meter = overhead.Find("Meter")!.gameObject.GetComponent<RectTransform>()!;
        float meterBottom = overhead.localPosition.Y + overhead.localScale.Y * (meter.anchoredPosition.Y - meter.sizeDelta.Y / 2f);
        Assert.True(Matrix4x4.Invert(body.localToWorldMatrix, out var toBody));
        for (int tier = 0; tier < 4; tier++)
        {
            var hat = body.GetChild(tier).Find("Hips")!.Find("Torso")!.Find("Head")!.Find("LookHat")!;
            var parts = new List<MeshRenderer>();
            hat.gameObject.GetComponentsInChildren(parts);
            Assert.NotEmpty(parts);
            float top = float.MinValue;
            foreach (var part in parts)
            {
                var m = Matrix4x4.CreateScale(part.size) * Matrix4x4.CreateTranslation(part.offset) * part.transform.localToWorldMatrix * toBody;
                for (int c = 0; c < 8; c++)
                    top = MathF.Max(top, Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m).Y);
            }
            Assert.True(top < meterBottom, $"{id} on outfit {tier} reaches {top:0.000}, the meter starts at {meterBottom:0.000}");
        }
    }

    [Fact]
    public void A_run_in_a_look_of_every_kind_allocates_nothing_in_steady_frames()
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, 3);
        prefs.SetString(PrefKeys.LooksOwned, "sparkle-trail,red-kicks,bunny-ears,sailor-stripes");
        prefs.SetString(PrefKeys.LooksWorn, "sparkle-trail,red-kicks,bunny-ears,sailor-stripes");
        var host = Fixture.Boot(prefs);
        host.Frame();
        host.Click(host.StartButton);
        for (int i = 0; i < 120; i++) host.Frame();
        Assert.True(host.Wardrobe.trail.isActiveAndEnabled);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) host.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
