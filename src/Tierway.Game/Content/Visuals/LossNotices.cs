using System.Globalization;
using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Says what a loss cost, drawing only: a tier lost to a hit pops "-1 TIER" with the new tier's name
/// over the runner, and a burst meter shows "-490 banked coins" under the coin counter as it drops
/// to the stored balance. Also keeps the best tier of the level and how many tiers hits took, for
/// the end panel to say why its multiplier is what it is. Reads the game's state; writes only its labels.
/// </summary>
public sealed class LossNotices : Component
{
    public const float TierSeconds = 1.8f, BurstSeconds = 2.6f;

    /// <summary>The outfit names by tier, as the player reads them on the end panel and in the notice.</summary>
    public static readonly string[] TierNames = { "BASE", "POOR", "DECENT", "RICH" };

    public const string TierLost = "-1 TIER";
    public const string BankedCoins = " banked coins";

    public GameObject tierNotice = null!;
    public Text tierName = null!;
    public GameObject burstNotice = null!;
    public Text burstText = null!;

    private readonly char[] _chars = new char[24];
    private GameObject? _rig;
    private int _tier, _coins;
    private bool _lost;
    private float _tierAge = float.MaxValue, _burstAge = float.MaxValue;
    private IMotionSetting? _motion;
    // Found once: the notices fade every frame they show.
    private Image? _tierBack, _burstBack;
    private Text[] _tierTexts = Array.Empty<Text>(), _burstTexts = Array.Empty<Text>();

    /// <summary>The best tier reached in this level so far.</summary>
    public int PeakTier { get; private set; }

    /// <summary>Tiers lost to hits in this level so far.</summary>
    public int TiersLost { get; private set; }

    public override void Awake()
    {
        burstText.Reserve(_chars.Length);
        _tierBack = tierNotice.GetComponent<Image>();
        _burstBack = burstNotice.GetComponent<Image>();
        _tierTexts = TextsOf(tierNotice);
        _burstTexts = TextsOf(burstNotice);
        tierNotice.SetActive(false);
        burstNotice.SetActive(false);
    }

    // Late, after the frame's hits, gates and the lose sequence have run.
    public override void LateUpdate()
    {
        var meter = Popularity.popularity;
        var runner = PlayerMove.playerMove;
        if (meter is null || runner is null) return;
        int coins = CoinSave.coinSave?.coinCount ?? 0;
        if (!ReferenceEquals(_rig, runner.player))
        {
            // A new level's rig: its tier starts again, and that is no loss.
            _rig = runner.player;
            PeakTier = TiersLost = 0;
            _tier = meter.colthesNow;
            _lost = meter.lose;
        }
        if (meter.colthesNow < _tier)
        {
            TiersLost += _tier - meter.colthesNow;
            tierName.text = TierNames[Math.Clamp(meter.colthesNow, 0, 3)];
            _tierAge = 0f;
        }
        _tier = meter.colthesNow;
        PeakTier = Math.Max(PeakTier, _tier);
        if (meter.lose && !_lost && _coins > coins) ShowBurst(_coins - coins);
        _lost = meter.lose;
        _coins = coins;

        _motion ??= IMotionSetting.In(World);
        bool still = _motion is { ReducedMotion: true };
        float dt = Time.deltaTime;
        Age(tierNotice, _tierBack, _tierTexts, ref _tierAge, TierSeconds, dt, still);
        Age(burstNotice, _burstBack, _burstTexts, ref _burstAge, BurstSeconds, dt, still);
    }

    private void ShowBurst(int lost)
    {
        _chars[0] = '-';
        lost.TryFormat(_chars.AsSpan(1), out int n, "N0", CultureInfo.InvariantCulture);
        n++;
        BankedCoins.AsSpan().CopyTo(_chars.AsSpan(n));
        burstText.SetText(_chars.AsSpan(0, n + BankedCoins.Length));
        _burstAge = 0f;
    }

    // Pops in, holds, and fades over its last third.
    private static void Age(GameObject notice, Image? back, Text[] texts, ref float age, float life, float dt, bool still)
    {
        bool show = age < life;
        if (notice.activeSelf != show) notice.SetActive(show);
        if (!show) return;
        float u = age / life;
        float pop = still ? 1f : u < 0.08f ? 0.7f + 0.5f * (u / 0.08f) : 1.2f - 0.2f * MathF.Min(1f, (u - 0.08f) / 0.06f);
        notice.transform.localScale = new Vector3(pop, pop, 1f);
        float alpha = u < 0.67f ? 1f : 1f - (u - 0.67f) / 0.33f;
        if (back is not null) back.color = back.color.WithAlpha(0.88f * alpha);
        foreach (var t in texts) t.alpha = alpha;
        age += dt;
    }

    /// <summary>The labels on a notice's children, the ones that fade with it.</summary>
    private static Text[] TextsOf(GameObject notice)
    {
        var texts = new List<Text>();
        for (int i = 0; i < notice.transform.childCount; i++)
            if (notice.transform.GetChild(i).gameObject.GetComponent<Text>() is { } t) texts.Add(t);
        return texts.ToArray();
    }
}
