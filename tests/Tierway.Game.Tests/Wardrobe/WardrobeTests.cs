/*
 * Runs the wardrobe inside a booted game host and checks what a player would see and what ends up
 * in the preferences. A test seeds preferences, boots through Boot, BootWearing or Fixture.Boot,
 * and then acts through Send, Move or Tap, which raise one input and run one frame so that the
 * assertions see its effect. The results are read from the wardrobe's widgets, the preference
 * store and the player's scene tree. PlayerMove.playerMove and CoinSave.coinSave are static, so
 * they are read only after the boot whose host is under test. A few tests need no host and check
 * the look table or the loading of stored looks directly.
 */
using System.Numerics;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Finish;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Wardrobe;

public class WardrobeTests
{
    /// <summary>
    /// Index 0 is the cheapest only because the table is sorted by price, which
    /// Prices_rise_through_the_grid_and_every_kind_has_looks checks. Some expected texts spell out
    /// this look's name and its price of 12,500, so they change with it.
    /// </summary>
    private static readonly Look Cheapest = Looks.All[0];

    /// <summary>
    /// The stored level counts from zero: 3 means the player is on level 4, the first that opens
    /// the wardrobe. The preferences are returned too, so that a test can count coin writes.
    /// </summary>
    private static (GameHost Host, FlushTrackingPrefs Prefs) Boot(int level, int coins)
    {
        var prefs = new FlushTrackingPrefs(coins);
        prefs.SetInt(PrefKeys.Level, level);
        var host = Fixture.Boot(prefs);
        host.Frame();
        return (host, prefs);
    }

    /// <summary>A returning player at level 4 who owns and wears <paramref name="looks"/>.</summary>
    private static GameHost BootWearing(string looks)
    {
        var prefs = Fixture.ReturningPlayer();
        // The level and looks go in before the boot, so the host starts with them. The ids are
        // comma-separated, with at most one of a kind, because a second worn look of the same kind
        // is dropped on load.
        prefs.SetInt(PrefKeys.Level, 3);
        prefs.SetString(PrefKeys.LooksOwned, looks);
        prefs.SetString(PrefKeys.LooksWorn, looks);
        var host = Fixture.Boot(prefs);
        host.Frame();
        return host;
    }

    private static void Send(GameHost host, int command)
    {
        host.Input.Command(command);
        host.Frame();
    }

    /// <summary>
    /// The moves take consecutive command numbers from WardrobeNavigate on, so the numeric values
    /// of PanelMove are part of the command layout.
    /// </summary>
    private static void Move(GameHost host, PanelMove move) => Send(host, GameCommands.WardrobeNavigate + (int)move);

    [Fact]
    public void A_purchase_by_keys_picks_then_asks_once_then_takes_the_price_and_owns_the_look_in_one_save_while_the_game_stands_still()
    {
        // 12,500 + 123 coins leave exactly 123 after the purchase, a balance that cannot be
        // mistaken for zero or for the price.
        var (host, prefs) = Boot(level: 3, coins: Cheapest.Price + 123);
        Send(host, GameCommands.ToggleWardrobe);
        var wardrobe = host.Wardrobe;
        Assert.True(wardrobe.IsOpen);
        // Nothing is picked until the player picks: a stray Enter cannot spend.
        Assert.Null(wardrobe.Picked);
        Assert.False(wardrobe.focusMark.gameObject.activeSelf);
        // Both baselines are taken with the wardrobe already open, so the later comparisons cover
        // the purchase alone.
        long frame = host.World.Time.frameCount;
        int writes = prefs.CoinWrites;

        // Three presses of the same key do three things: pick the first tile, raise the question,
        // and answer yes, which has the focus when the question appears.
        Move(host, PanelMove.Confirm);
        Assert.Same(Cheapest, wardrobe.Picked);
        Assert.Null(wardrobe.Asking);
        Move(host, PanelMove.Confirm);
        Assert.Same(Cheapest, wardrobe.Asking);
        Assert.Equal("Buy Sparkles for 12,500?", wardrobe.question.Text.text);
        Assert.Equal(writes, prefs.CoinWrites);

        Move(host, PanelMove.Confirm);

        Assert.Null(wardrobe.Asking);
        Assert.Equal(123, prefs.GetInt(PrefKeys.Coin));
        // Exactly one more coin write, with none left unflushed, shows that the price and the look
        // did not go out as separate coin saves.
        Assert.Equal(writes + 1, prefs.CoinWrites);
        Assert.False(prefs.CoinUnflushed);
        Assert.Equal(Cheapest.Id, prefs.GetString(PrefKeys.LooksOwned));
        Assert.Equal(Cheapest.Id, prefs.GetString(PrefKeys.LooksWorn));
        Assert.Equal(123, CoinSave.coinSave.coinCount);
        // Each Move ran a host frame, yet the world's own frame count has not moved, so the game
        // is paused while the wardrobe is open.
        Assert.Equal(frame, host.World.Time.frameCount);

        // The counter counts down to the new balance, not jumping there.
        var counter = Slot.Get<Text>(host.Canvas, "UICVS", 1, 1);
        host.Frame();
        int shown = int.Parse(counter.text);
        // The range leaves out both ends, 123 and the old balance of 12,623, so it fails if the
        // counter jumps to the end and also if it has not started.
        Assert.InRange(shown, 124, Cheapest.Price + 122);
        for (int i = 0; i < 60; i++) host.Frame();
        Assert.Equal("123", counter.text);

        Move(host, PanelMove.Back);
        Assert.False(wardrobe.IsOpen);
        host.Frame();
        // The frame that handled Back did not advance the world; the one after it did, hence
        // exactly one more than the baseline.
        Assert.Equal(frame + 1, host.World.Time.frameCount);
        // Loading afresh from the store shows that the saved text can be read back, not just that
        // the open wardrobe remembers it.
        Assert.True(WardrobeState.Load(prefs, new Log(LogLevel.Debug, TextWriter.Null)).Wears(Cheapest));
    }

    /// <summary>
    /// The columns are a case name, the answer given, whether it buys, and whether the question is
    /// still up afterwards. Tile 1 is not the tile being bought (tile 2), so a tap that got through
    /// the question would hit a different look.
    /// </summary>
    public static TheoryData<string, Action<GameHost>, bool, bool> Answers => new()
    {
        { "tap yes", h => Tap(h, h.Wardrobe.question.Yes), true, false },
        { "tap no", h => Tap(h, h.Wardrobe.question.No), false, false },
        { "back", h => Move(h, PanelMove.Back), false, false },
        { "over to no, then confirm", h => { Move(h, PanelMove.Right); Move(h, PanelMove.Confirm); }, false, false },
        { "over to no and back to yes", h => { Move(h, PanelMove.Right); Move(h, PanelMove.Left); Move(h, PanelMove.Confirm); }, true, false },
        { "tap a tile behind the question", h => Tap(h, h.Wardrobe.tiles[1].Root), false, true },
        { "tap the action behind the question", h => Tap(h, h.Wardrobe.action), false, true },
    };

    private static void Tap(GameHost host, GameObject widget)
    {
        host.Click(widget);
        host.Frame();
    }

    // Mouse first: a tap on the tile picks, a tap on the action asks, then the answer.
    [Theory]
    [MemberData(nameof(Answers))]
    public void The_question_before_a_purchase_buys_only_on_yes(string _, Action<GameHost> answer, bool buys, bool stillAsks)
    {
        // 50,000 coins cover the price, so an unbought look can only come from the answer.
        var (host, prefs) = Boot(level: 3, coins: 50_000);
        Send(host, GameCommands.ToggleWardrobe);
        var wardrobe = host.Wardrobe;
        // Tiles stand in the order of Looks.All, so the same index serves for both.
        var look = Looks.All[2];
        Tap(host, wardrobe.tiles[2].Root);
        Assert.Same(look, wardrobe.Picked);
        Tap(host, wardrobe.action);
        Assert.Same(look, wardrobe.Asking);
        int writes = prefs.CoinWrites;

        answer(host);

        Assert.Equal(buys, wardrobe.State.Owns(look));
        Assert.Equal(buys ? 50_000 - look.Price : 50_000, prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(buys ? writes + 1 : writes, prefs.CoinWrites);
        // Counting over the whole table catches a purchase that grants some other look besides the
        // one asked about.
        Assert.Equal(buys ? 1 : 0, Looks.All.Count(wardrobe.State.Owns));
        Assert.Equal(stillAsks ? look : null, wardrobe.Asking);
    }

    [Fact]
    public void A_look_out_of_reach_shows_its_price_and_what_it_needs_and_a_press_on_it_says_so_without_asking()
    {
        // 12,460 coins against a price of 12,500 leave 40 missing, the number that the tile, the
        // action caption and the name line each word differently.
        var (host, prefs) = Boot(level: 5, coins: Cheapest.Price - 40);
        Send(host, GameCommands.ToggleWardrobe);
        var tile = host.Wardrobe.tiles[0];
        Assert.Equal("12,500", tile.Status.text);
        Assert.Equal("NEED 40", tile.Need.text);

        Move(host, PanelMove.Confirm);
        Assert.Equal("NEED 40 MORE", host.Wardrobe.actionCaption.text);
        // The second press would raise the question if the coins sufficed; here it changes only
        // the name line.
        Move(host, PanelMove.Confirm);

        Assert.Null(host.Wardrobe.Asking);
        Assert.Equal("SPARKLES: 40 MORE COINS NEEDED", host.Wardrobe.nameText.text);
        Assert.Equal(Cheapest.Price - 40, prefs.GetInt(PrefKeys.Coin));
        // The key must be absent altogether: a refused purchase may not store even an empty list.
        Assert.False(prefs.HasKey(PrefKeys.LooksOwned));

        // Picking another look puts the name line back.
        Move(host, PanelMove.Right);
        Assert.StartsWith(Looks.All[1].Name, host.Wardrobe.nameText.text);
    }

    /// <summary>
    /// Tapping the action differs from pressing Confirm, which picks a tile when nothing is picked.
    /// With 50,000 coins, a lack of money cannot be the reason that no question comes up.
    /// </summary>
    [Fact]
    public void The_action_with_nothing_picked_asks_for_a_pick_and_spends_nothing()
    {
        var (host, prefs) = Boot(level: 3, coins: 50_000);
        Send(host, GameCommands.ToggleWardrobe);
        Tap(host, host.Wardrobe.action);
        Assert.Null(host.Wardrobe.Asking);
        Assert.Equal("PICK A LOOK FIRST", host.Wardrobe.nameText.text);
        Assert.Equal(50_000, prefs.GetInt(PrefKeys.Coin));
    }

    // The settings' own update shows the gear on the start screen; under the open wardrobe it stays
    // off, the frame the wardrobe opens in included.
    [Fact]
    public void The_settings_gear_is_off_while_the_wardrobe_covers_the_start_screen()
    {
        var (host, _) = Boot(level: 3, coins: 0);
        Assert.True(host.Settings.gear.activeInHierarchy);
        Send(host, GameCommands.ToggleWardrobe);
        Assert.True(host.Wardrobe.IsOpen);
        // The check precedes the frame, so the first pass looks at the very frame the wardrobe
        // opened in.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(host.Settings.gear.activeInHierarchy);
            host.Frame();
        }
        Send(host, GameCommands.ToggleWardrobe);
        host.Frame();
        Assert.True(host.Settings.gear.activeInHierarchy);
    }

    /// <summary>
    /// int.MaxValue guards the zero-based level: adding one to it would wrap to a negative number
    /// and lock the wardrobe.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void The_shopping_bot_buys_the_cheapest_look_it_can_afford_through_the_question(int storedLevel)
    {
        // The balance covers either of the two cheapest looks, so the bot has a real choice and
        // must take the lower price.
        var (host, prefs) = Boot(level: storedLevel, coins: Looks.All[1].Price + 5);
        var shopper = new WardrobeShopper(host);
        shopper.Arm();
        // The loop ends when the bot has nothing more to tap. The cap of ten keeps a bot that goes
        // round in circles from hanging the test, and the assertions after it then fail.
        for (int taps = 0; taps < 10 && shopper.NextTap() is { } widget; taps++) Tap(host, widget);
        Assert.False(host.Wardrobe.IsOpen);
        Assert.Same(Cheapest, shopper.TakeBought());
        Assert.Equal(Looks.All[1].Price + 5 - Cheapest.Price, prefs.GetInt(PrefKeys.Coin));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Coins_still_needed_are_the_whole_price_and_more_whatever_the_stored_balance(int stored)
    {
        var (host, _) = Boot(level: 3, coins: stored);
        var look = Looks.All[0];
        // A stored -1 gives 12,501. For int.MinValue the sum is 2,147,496,148, beyond int, so the
        // expected value is computed as a long and capped at int.MaxValue.
        Assert.Equal((int)Math.Min(int.MaxValue, (long)look.Price - stored), LookPurchase.Missing(host.Wallet, look));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(int.MaxValue, true)]
    public void The_wardrobe_opens_from_level_4_and_shows_locked_before(int storedLevel, bool opens)
    {
        var (host, _) = Boot(level: storedLevel, coins: 0);
        // The button shows at every level tested; only the lock label and the effect of a click
        // tell locked from open.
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
        // The first host is dropped and only its preferences are kept, so the second boot starts
        // with a halo that is owned but not worn.
        prefs.SetString(PrefKeys.LooksOwned, "halo");
        host = Fixture.Boot(prefs);
        host.Frame();
        var halo = Looks.Find("halo")!;
        Send(host, GameCommands.ToggleWardrobe);
        // The first call picks the look and the second, on a look already picked, acts on it, here
        // putting it on. The pick does not outlast closing, which is why taking the halo off below
        // needs two calls again.
        host.Wardrobe.Choose(Looks.IndexOf(halo));
        host.Wardrobe.Choose(Looks.IndexOf(halo));
        Assert.Equal("halo", prefs.GetString(PrefKeys.LooksWorn));
        Send(host, GameCommands.ToggleWardrobe);

        var body = PlayerMove.playerMove.player.transform;
        // The first four children of the player are its outfits, one per tier. The chain of Find
        // calls follows the skeleton by name, so renaming a joint breaks this test.
        for (int tier = 0; tier < 4; tier++)
            Assert.NotNull(body.GetChild(tier).Find("Hips")!.Find("Torso")!.Find("Head")!.Find("LookHat"));

        Send(host, GameCommands.ToggleWardrobe);
        host.Wardrobe.Choose(Looks.IndexOf(halo));
        host.Wardrobe.Choose(Looks.IndexOf(halo));
        Send(host, GameCommands.ToggleWardrobe);
        Assert.Equal("", prefs.GetString(PrefKeys.LooksWorn));
        Assert.Null(body.GetChild(3).Find("Hips")!.Find("Torso")!.Find("Head")!.Find("LookHat"));
    }

    /// <summary>
    /// The columns are a case name, what is stored, the owned and worn texts expected back, and
    /// whether a warning is logged. A number under a text key stands for damage. The texts come
    /// back in the state's own order, not the stored one: "halo,red-kicks" returns as
    /// "red-kicks,halo".
    /// </summary>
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
        // The log's output is thrown away, but its recent entries stay readable, and the last
        // assertion searches them for a warning.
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
        // The comparison is strict, so equal prices fail too; the id is passed as the message to
        // name the look out of order.
        for (int i = 1; i < Looks.All.Count; i++) Assert.True(Looks.All[i].Price > Looks.All[i - 1].Price, Looks.All[i].Id);
        Assert.All(Enum.GetValues<LookKind>(), k => Assert.Contains(Looks.All, l => l.Kind == k));
        Assert.Equal(Looks.All.Count, Looks.All.Select(l => l.Id).Distinct().Count());
    }

    // The longest names fill their line, so a mark beside them would touch them; the longest
    // status ("33,000") fills the space right of the colour swatch, and "NEED 33,000" the line under both.
    [Fact]
    public void A_tiles_name_kind_swatch_status_and_worn_mark_keep_apart_inside_the_tile()
    {
        var (host, _) = Boot(level: 3, coins: 0);
        foreach (var tile in host.Wardrobe.tiles)
        {
            var root = tile.Root.GetComponent<RectTransform>()!;
            var boxes = new[] { "Name", "Kind", "Accent", "Status", "Need", "Worn" }.Select(n => (Name: n, Rect: tile.Root.transform.Find(n)!.gameObject.GetComponent<RectTransform>()!)).ToArray();
            foreach (var (name, rect) in boxes)
            {
                // Positions are taken as offsets between centres. A box 100 wide at x = 60 reaches
                // 60 + 50 = 110, which just fits a tile 220 wide.
                Assert.True(MathF.Abs(rect.anchoredPosition.X) + rect.sizeDelta.X / 2f <= root.sizeDelta.X / 2f, $"{tile.Root.name} {name} leaves the tile");
                Assert.True(MathF.Abs(rect.anchoredPosition.Y) + rect.sizeDelta.Y / 2f <= root.sizeDelta.Y / 2f, $"{tile.Root.name} {name} leaves the tile");
            }
            for (int i = 0; i < boxes.Length; i++)
                for (int j = i + 1; j < boxes.Length; j++)
                {
                    var (a, b) = (boxes[i].Rect, boxes[j].Rect);
                    // On each axis this is the distance between centres less half of both sizes.
                    // Widths of 40 and 60 with centres 50 apart give 0, which counts as touching,
                    // not overlapping. Two boxes are apart as soon as one axis is not negative.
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
        var host = BootWearing(id);

        var body = PlayerMove.playerMove.player.transform;
        var overhead = body.Find("Overhead")!;
        var meter = overhead.Find("Meter")!.gameObject.GetComponent<RectTransform>()!;
        // The meter's lower edge is scaled and shifted by its parent, which gives a height in the
        // player's own space.
        float meterBottom = overhead.localPosition.Y + overhead.localScale.Y * (meter.anchoredPosition.Y - meter.sizeDelta.Y / 2f);
        // Hat corners are brought back into the player's space with this inverse, so that they
        // compare with meterBottom wherever the player stands. Invert returns false for a matrix
        // that has no inverse.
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
                // System.Numerics applies the leftmost matrix first: a unit cube is sized, offset,
                // placed in the world, then taken into the player's space. Changing the order
                // would scale or move the offset wrongly.
                var m = Matrix4x4.CreateScale(part.size) * Matrix4x4.CreateTranslation(part.offset) * part.transform.localToWorldMatrix * toBody;
                // The three low bits of c choose the sides of the cube: c = 5 (binary 101) gives
                // (0.5, -0.5, 0.5). All eight corners are needed because a tilted part may have
                // any of them on top.
                for (int c = 0; c < 8; c++)
                    top = MathF.Max(top, Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m).Y);
            }
            Assert.True(top < meterBottom, $"{id} on outfit {tier} reaches {top:0.000}, the meter starts at {meterBottom:0.000}");
        }
    }

    [Fact]
    public void A_run_in_a_look_of_every_kind_allocates_nothing_in_steady_frames()
    {
        var host = BootWearing("sparkle-trail,red-kicks,bunny-ears,sailor-stripes");
        host.Click(host.StartButton);
        // These frames let one-time allocations at the start of a run happen before the
        // measurement.
        for (int i = 0; i < 120; i++) host.Frame();
        Assert.True(host.Wardrobe.dresser.trail.isActiveAndEnabled);
        // The counter covers the current thread only, so work done on another thread would not
        // show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) host.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string> AllLooks => new(Looks.All.Select(l => l.Id));

    // Every shape is drawn by a switch that names it; this checks each draws something the run
    // camera can see: outlined parts on every outfit, or trail pieces behind a running runner.
    [Theory]
    [MemberData(nameof(AllLooks))]
    public void Every_look_worn_shows_on_the_running_runner(string id)
    {
        var look = Looks.Find(id)!;
        var host = BootWearing(id);
        host.Click(host.StartButton);
        for (int i = 0; i < 90; i++) host.Frame();

        var body = PlayerMove.playerMove.player.transform;
        var display = Slot.Get(body.gameObject, "player", 7).transform;
        // Only a hat raises the display over the head; a look of any other kind must leave it at
        // its normal height.
        Assert.Equal(OverheadLayout.DisplayHeight + (look.Kind == LookKind.Hat ? LookArt.HatClearance : 0f), display.localPosition.Y, 4);
        var parts = new List<MeshRenderer>();
        if (look.Kind == LookKind.Trail)
        {
            host.Wardrobe.dresser.trail.gameObject.GetComponentsInChildren(parts);
            // An active piece can still be too small to notice, so at least one must be wider than
            // 0.05.
            Assert.Contains(parts, p => p.gameObject.activeInHierarchy && p.size.X > 0.05f);
            return;
        }
        for (int tier = 0; tier < 4; tier++)
        {
            var groups = new List<Outline>();
            body.GetChild(tier).gameObject.GetComponentsInChildren(groups);
            // A look's groups are named after its kind, "LookHat" for a hat, and the name ties
            // each outline found to the look under test.
            var worn = groups.Where(g => g.gameObject.name == "Look" + look.Kind).ToList();
            Assert.NotEmpty(worn);
            foreach (var group in worn)
            {
                parts.Clear();
                group.gameObject.GetComponentsInChildren(parts);
                Assert.NotEmpty(parts);
            }
        }
    }

    [Fact]
    public void Taking_a_hat_off_puts_the_meter_back_down_and_trying_one_on_lifts_it()
    {
        var host = BootWearing("halo");
        var display = Slot.Get(PlayerMove.playerMove.player, "player", 7).transform;
        Assert.Equal(OverheadLayout.DisplayHeight + LookArt.HatClearance, display.localPosition.Y, 4);

        Send(host, GameCommands.ToggleWardrobe);
        host.Wardrobe.Choose(Looks.IndexOf(Looks.Find("halo")!));
        // Act on the picked look does what a second Choose would do, here taking the halo off.
        host.Wardrobe.Act();
        Send(host, GameCommands.ToggleWardrobe);
        host.Frame();
        Assert.Equal(OverheadLayout.DisplayHeight, display.localPosition.Y, 4);

        // A new level's rig is dressed as the last one, the meter with it.
        Send(host, GameCommands.ToggleWardrobe);
        host.Wardrobe.Choose(Looks.IndexOf(Looks.Find("halo")!));
        host.Wardrobe.Act();
        Send(host, GameCommands.ToggleWardrobe);
        Send(host, GameCommands.RestartLevel);
        host.Frame();
        // The restart builds a new player, so the display has to be looked up again; the old
        // reference would still show the earlier rig's height.
        var fresh = Slot.Get(PlayerMove.playerMove.player, "player", 7).transform;
        Assert.NotSame(display, fresh);
        Assert.Equal(OverheadLayout.DisplayHeight + LookArt.HatClearance, fresh.localPosition.Y, 4);
    }

    // The lock label starts where the button starts, so the longest caption keeps the button's margin.
    [Fact]
    public void The_locked_wardrobes_label_keeps_clear_of_the_screens_left_edge()
    {
        // Stored level 0 keeps the wardrobe locked, the state in which the label is shown.
        var (host, _) = Boot(level: 0, coins: 0);
        var button = host.Wardrobe.button.GetComponent<RectTransform>()!;
        var label = host.Wardrobe.lockLabel;
        var rect = label.gameObject.GetComponent<RectTransform>()!;
        // The label's position is relative to the button, so the two are added before half the
        // label's width is taken off. This edge is where the text starts only because the
        // alignment is left.
        float left = button.anchoredPosition.X + rect.anchoredPosition.X - rect.sizeDelta.X / 2f;
        Assert.Equal(TextAlign.Left, label.alignment);
        // The canvas has its origin in the middle, so the left edge lies at minus half the
        // reference width; the label must start at least 10 units inside it.
        Assert.True(left >= -Canvas.DefaultReferenceResolution.X / 2f + 10f, $"starts at {left}");
        Assert.Equal(button.anchoredPosition.X - button.sizeDelta.X / 2f, left, 1);
    }
}
