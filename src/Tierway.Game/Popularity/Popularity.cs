using System.Globalization;
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Haptics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The character's popularity: a target count and a displayed count that runs toward it, the
/// meter over the head with its marker, colours and effects, losing by overfill, the outfit tiers
/// and bags, and the conversion of popularity into coins at gates.
/// </summary>
public sealed class Popularity : Component
{
    public static readonly Rgba Green = new(0f, 1f, 0f, 1f);
    public static readonly Rgba Red = new(1f, 0f, 0f, 1f);
    public static readonly Rgba Yellow = new(1f, 0.9215686f, 0.0156863f, 1f);
    private static readonly string[] TierLabels = { "", "POOR", "DECENT", "RICH" };
    // The count runs through these every frame while it animates: each is formatted once, up front.
    private static readonly string[] PlainTexts = PlainRange();

    // Registry entry, one per thread; its game's host makes it current on every call (GameRegistry).
    [ThreadStatic] public static Popularity popularity = null!;

    public Text popularityText = null!;
    public int popularityCountOnStart;
    public int popularityCount;
    public int tarPopularityCount;
    public int sliderMaxCount = 300;
    public int sliderSubCount;
    public List<int> needCount = new();
    public Animator animator = null!;
    public int colthesNow;
    public bool endStep;
    public Template preText = null!;
    public float sliderValue;
    public bool lose;
    public bool final;
    public readonly PickupPitch pickupPitch = new();

    /// <summary>Shows each change as a floating "+N" or "−N" at the runner; drawing only, none in a bare scene.</summary>
    public PopularityPopups? popups;

    private GameObject Player => PlayerMove.playerMove.player;

    // Made once, so a pickup or gate allocates no routine, closure or delayed-call lookup.
    private readonly RoutinePool<int> _changes;
    private readonly RoutinePool<bool> _loses;
    private readonly Action _bagChange;
    private readonly Action _clothesChange;
    private readonly GainTexts _gains = new();

    public Popularity()
    {
        _changes = new RoutinePool<int>(ChangeStep);
        _loses = new RoutinePool<bool>(LoseStep);
        _changes.Reserve(2);
        _loses.Reserve(1);
        _bagChange = BagChange;
        _clothesChange = ClothesChange;
    }

    public override void Awake()
    {
        popularity = this;
        ValidateTuning();
    }

    public override void Start() => ReStart();

    /// <summary>
    /// The meter divides by the full scale and gates repeat until the banked amount is below a
    /// tier need, so both must be sane before play. Only the needs of tiers 0 to 2 must be
    /// positive (entries 0 to 3 rising): at the top tier a gate banks once and never repeats.
    /// </summary>
    private void ValidateTuning()
    {
        if (sliderMaxCount <= 0)
            throw new ContentException($"Popularity.sliderMaxCount: {sliderMaxCount} must be positive");
        if (needCount.Count < 5)
            throw new ContentException($"Popularity.needCount: {needCount.Count} entries, needs at least 5");
        for (int i = 1; i < 4; i++)
            if (needCount[i] <= needCount[i - 1])
                throw new ContentException($"Popularity.needCount[{i}]: {needCount[i]} must be greater than needCount[{i - 1}] = {needCount[i - 1]}");
    }

    /// <summary>Resets the meter for a level and binds to the current rig.</summary>
    public void ReStart()
    {
        final = false;
        endStep = false;
        animator = Slot.Component<Animator>(Player, "player");
        popularityText = Slot.Get<Text>(Player, "player", 7, 1);
        popularityCount = popularityCountOnStart;
        tarPopularityCount = popularityCountOnStart;
        popularityText.text = UpdateText(popularityCountOnStart);
        sliderSubCount = 0;
        colthesNow = 0;
        UpdateSlider();
        // Made with the rig, so a gate only shows one; two cover gates less than their 2 s apart.
        if (preText is not null) _gains.Reserve(this, Slot.Get(Player, "player", 7).transform, 2);
    }

    /// <summary>Adds a gain or loss to the target and starts the animated change.</summary>
    public void OnPopularityChange(int _changeCount)
    {
        tarPopularityCount += _changeCount;
        StartRoutine(PopularityChange(_changeCount));
        popups?.Show(_changeCount);
    }

    /// <summary>Moves the displayed count toward the target, a tenth of the way plus one each frame.</summary>
    public IEnumerator<Wait> PopularityChange(int _changeCount) => _changes.Rent(_changeCount);

    private bool ChangeStep(int step, ref int _changeCount, out Wait wait)
    {
        wait = Wait.NextFrame;
        if (popularityCount == tarPopularityCount)
        {
            Refresh();
            return false;
        }
        if (_changeCount >= 0)
        {
            popularityCount += (tarPopularityCount - popularityCount + 10) / 10;
            popularityText.text = UpdateText(popularityCount);
            bool more = popularityCount < tarPopularityCount;
            Refresh();
            return more;
        }
        if (popularityCount <= 0)
        {
            popularityCount = 0;
            tarPopularityCount = 0;
            popularityText.text = UpdateText(0);
            Refresh();
            return false;
        }
        popularityCount += (tarPopularityCount - popularityCount - 10) / 10;
        popularityText.text = UpdateText(popularityCount);
        if (popularityCount <= tarPopularityCount)
        {
            popularityCount = tarPopularityCount;
            Refresh();
            return false;
        }
        Refresh();
        return true;
    }

    private void Refresh()
    {
        UpdateSlider();
        UpdateBagSize();
    }

    /// <summary>The short number format: plain from −999 to 999, else truncated to one decimal with K or M.</summary>
    public static string UpdateText(int _num)
    {
        if (_num >= -999 && _num <= 999) return PlainTexts[_num + 999];
        Span<char> chars = stackalloc char[ShortTextRoom];
        return new string(chars[..WriteShortText(_num, chars)]);
    }

    /// <summary>Room that always holds <see cref="WriteShortText"/>'s characters.</summary>
    public const int ShortTextRoom = 32;

    /// <summary>How far past the full scale the target may run before the level is lost.</summary>
    public const int OverfillMargin = 50;

    /// <summary>The short number format of <see cref="UpdateText"/> written into <paramref name="into"/>, without a string; returns the length.</summary>
    public static int WriteShortText(int _num, Span<char> into)
    {
        if (_num >= -999 && _num <= 999)
        {
            var plain = PlainTexts[_num + 999];
            plain.CopyTo(into);
            return plain.Length;
        }
        float value;
        char suffix;
        if (_num >= 1_000_000 || _num <= -1_000_000)
        {
            value = (float)(_num / 100_000 * 100_000) / 1_000_000f;
            suffix = 'M';
        }
        else
        {
            value = (float)(_num / 100 * 100) / 1_000f;
            suffix = 'K';
        }
        if (!value.TryFormat(into[..^1], out int n, "f1", CultureInfo.CurrentCulture))
            throw new ArgumentException($"room for {into.Length} characters is too small for {_num}", nameof(into));
        into[n] = suffix;
        return n + 1;
    }

    private static string[] PlainRange()
    {
        var texts = new string[1999];
        for (int i = 0; i < texts.Length; i++) texts[i] = (i - 999).ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>Tier need minus what is already banked: what the meter must still reach for the next tier.</summary>
    public int NextTierThreshold => TierNeed(colthesNow) - sliderSubCount;

    private int TierNeed(int tier) => needCount[tier + 1] - needCount[tier];

    /// <summary>Refreshes the marker, the meter, its look, and applies the overfill rule.</summary>
    public void UpdateSlider()
    {
        int need = TierNeed(colthesNow);
        float x = sliderSubCount > need ? -75f : -75f + 150f * (need - sliderSubCount) / sliderMaxCount;
        World.Tweens.LocalMoveX(Slot.Get(Player, "player", 7, 0, 2).transform, x, 0.1f);
        sliderValue = (float)popularityCount / sliderMaxCount;
        Slot.Get<Slider>(Player, "player", 7, 0).value = sliderValue;
        UpdateEffect();
        if (tarPopularityCount > sliderMaxCount + OverfillMargin && !lose)
        {
            lose = true;
            StartRoutine(LoseGame());
        }
    }

    /// <summary>The lose sequence: stop, show the lose effect, and open the retry panel after 3 seconds.</summary>
    public IEnumerator<Wait> LoseGame() => _loses.Rent(false);

    private bool LoseStep(int step, ref bool _, out Wait wait)
    {
        wait = Wait.For(3f);
        if (step == 0)
        {
            World.Haptics.Request(HapticKind.Failure);
            World.Audio.Play(SoundCues.Lose);
            Slot.Get(Player, "player", 8, 4).SetActive(false);
            Slot.Get(Player, "player", 8, 5).SetActive(true);
            CoinSave.coinSave.FailedReSet();
            PlayerMove.playerMove.isMoving = false;
            animator.SetBool("Lose", true);
            if (colthesNow <= 0) BagObject(0).SetActive(false);
            return true;
        }
        UIManager.uiManager.ReStartUI();
        lose = false;
        StopAllRoutines();
        return false;
    }

    /// <summary>One tier up: outfit, icons, walk style and label. Requested by name 0.75 s after a gate.</summary>
    public void ClothesChange()
    {
        int t = colthesNow;
        if (t == 3) return;
        var p = Player;
        Slot.Get(p, "player", t).SetActive(false);
        Slot.Get(p, "player", 7, 0, 2, t).SetActive(false);
        Slot.Get(p, "player", 7, 0, 2, t + 1).SetActive(true);
        Slot.Get(p, "player", 7, 0, 3, t).SetActive(false);
        Slot.Get(p, "player", 7, 0, 3, t + 1).SetActive(true);
        colthesNow = t + 1;
        World.Audio.Play(SoundCues.TierUp);
        animator.SetInteger("Walking", t + 1);
        Slot.Get(p, "player", t + 1).SetActive(true);
        Slot.Get<Text>(p, "player", 7, 6, 0).text = TierLabels[t + 1];
    }

    /// <summary>Clears the counts and drops one tier (obstacle with few items stacked).</summary>
    public void ClothesReduce()
    {
        int t = colthesNow;
        popularityCount = 0;
        tarPopularityCount = 0;
        popularityText.text = UpdateText(0);
        UpdateSlider();
        if (t == 0) return;
        var p = Player;
        Slot.Get(p, "player", t).SetActive(false);
        Slot.Get(p, "player", 7, 0, 2, t).SetActive(false);
        Slot.Get(p, "player", 7, 0, 2, t - 1).SetActive(true);
        Slot.Get(p, "player", 7, 0, 3, t).SetActive(false);
        Slot.Get(p, "player", 7, 0, 3, t - 1).SetActive(true);
        colthesNow = t - 1;
        animator.SetInteger("Walking", t - 1);
        Slot.Get(p, "player", t - 1).SetActive(true);
        if (t - 1 >= 1) Slot.Get<Text>(p, "player", 7, 6, 0).text = TierLabels[t - 1];
        Invoke(_bagChange, 1.5f);
    }

    /// <summary>Shows the bag of the current tier, hiding those of tiers 0 to 2.</summary>
    public void BagChange()
    {
        BagObject(0).SetActive(false);
        BagObject(2).SetActive(false);
        BagObject(1).SetActive(false);
        BagObject(colthesNow).SetActive(true);
    }

    /// <summary>The bag object of a tier: 0 and 1 are carried bags, 2 and 3 are the stack slots themselves.</summary>
    public GameObject BagObject(int tier)
    {
        var p = Player;
        return tier switch
        {
            0 => Slot.Get(p, "player", 5, 2, 0, 0, 2, 0, 0, 1),
            1 => Slot.Get(p, "player", 5, 2, 0, 0, 3),
            _ => Slot.Get(p, "player", 9, tier),
        };
    }

    /// <summary>Swells the tier-1 bag with the count (unclamped).</summary>
    public void UpdateBagSize()
    {
        if (colthesNow != 1) return;
        var bag = Slot.Get<SkinnedMeshRenderer>(Player, "player", 5, 2, 0, 0, 3);
        bag.SetBlendShapeWeight(0, (float)popularityCount / sliderMaxCount * 100f);
    }

    /// <summary>The meter's effects by fill level and the colour of its fill.</summary>
    public void UpdateEffect()
    {
        float v = sliderValue;
        var p = Player;
        bool full = (double)v >= 0.95;
        bool high = !full && v > 0.5f;
        bool mid = !full && !high && v > 0.25f;
        Slot.Get(p, "player", 7, 0, 0, 0).SetActive(full);
        Slot.Get(p, "player", 8, 0).SetActive(mid);
        Slot.Get(p, "player", 8, 1).SetActive(high);
        Slot.Get(p, "player", 8, 2).SetActive(full);
        Slot.Get(p, "player", 8, 3).SetActive(full || high || mid);
        if (!(full && lose)) Slot.Get(p, "player", 8, 4).SetActive(full);

        var fill = Slot.Get<Image>(p, "player", 7, 0, 1, 0);
        int threshold = NextTierThreshold;
        if (colthesNow <= 2 && tarPopularityCount >= threshold) fill.color = Green;
        if (full) fill.color = Red;
        if (colthesNow <= 2 && tarPopularityCount < threshold) fill.color = Yellow;
    }

    /// <summary>Turns the gathered popularity into coins and banks it; a gate calls it with <paramref name="_first"/> true.</summary>
    public void Convert(bool _first, Vector3 _pos)
    {
        int c = colthesNow;
        int need = TierNeed(c);
        bool first = _first;
        while (true)
        {
            int tar = tarPopularityCount;
            BagObject(c).SetActive(false);
            Invoke(_bagChange, 1.75f);
            if (first)
            {
                _gains.Show(this, Slot.Get(Player, "player", 7).transform, tar);
                CoinSave.coinSave.WWCoin(tar, _pos);
            }
            if (c <= 2 && tar < need - sliderSubCount)
            {
                sliderSubCount += tar;
            }
            else if (c <= 2)
            {
                sliderSubCount = sliderSubCount + tar - need;
                Invoke(_clothesChange, 0.75f);
            }
            else
            {
                sliderSubCount += tar;
            }
            StartRoutine(PopularityChange(-sliderMaxCount));
            popularityCount = 0;
            tarPopularityCount = 0;
            popularityText.text = UpdateText(0);
            UpdateSlider();
            UpdateBagSize();
            if (c == 3 || 0 < need - sliderSubCount) return;
            first = false;
        }
    }
}
