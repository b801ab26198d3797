using System.Globalization;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The end panel's count-up, drawing only: each time the panel opens, a stand-in label counts the
/// level's coins up from 0 while the panel's own gain text (set by the game, never touched here)
/// is hidden; with a multiplier above 1 it first counts to the coins before the multiplier, then
/// stamps "x3" (or whichever was reached) and counts on to the gain. At the end the stand-in goes
/// and the game's text shows, exactly as it was set. <see cref="HudValue"/> is what the coin
/// counter at the top shows meanwhile (<see cref="HudCountUp"/>).
/// </summary>
public sealed class EndCountUp : Component
{
    /// <summary>Pause between the first count and the multiplied one, while the stamp lands.</summary>
    public const float StampSeconds = 0.4f;
    public const float SecondCountSeconds = 0.5f;

    public Text gainText = null!;
    public Text countText = null!;
    public GameObject badge = null!;
    public Text badgeText = null!;

    /// <summary>Under the stamp: why the multiplier is not higher.</summary>
    public Text reasonText = null!;

    /// <summary>The level's tier losses, for the reason line; none known when null.</summary>
    public LossNotices? losses;

    private readonly List<EndStep> _steps = new();
    private readonly char[] _chars = new char[12];
    private long _lastFrame = long.MinValue;
    private int _target, _base, _multiplier, _hudBefore;
    private float _t, _first;
    private bool _counting;
    private IMotionSetting? _motion;

    /// <summary>
    /// The coin counter's figure while counting: it holds at the coins in play while the panel
    /// counts up to them and rises with the multiplied count, so it never shows the sum first.
    /// </summary>
    public int HudValue { get; private set; }

    /// <summary>True while the stand-in label is counting.</summary>
    public bool Counting => _counting;

    /// <summary>Seconds the first count takes: longer for bigger sums, within a second and a quarter.</summary>
    public static float FirstCountSeconds(int coins) => 0.6f + MathF.Min(0.6f, Math.Abs(coins) / 500f);

    // Late, so the frame that opens the panel already shows the count at 0.
    public override void LateUpdate()
    {
        long frame = World.Time.frameCount;
        bool opened = frame != _lastFrame + 1;
        _lastFrame = frame;
        if (opened) Begin();
        else if (_counting) Step(Time.deltaTime);
    }

    private void Begin()
    {
        _motion ??= IMotionSetting.In(World);
        _counting = int.TryParse(gainText.chars, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _target);
        _multiplier = Multiplier();
        reasonText.text = _multiplier >= 0 ? Reason() : "";
        _base = _multiplier > 1 && _target % _multiplier == 0 ? _target / _multiplier : _target;
        _first = FirstCountSeconds(_base);
        _t = 0f;
        badge.SetActive(false);
        if (_multiplier >= 0)
        {
            _chars[0] = 'x';
            _multiplier.TryFormat(_chars.AsSpan(1), out int n, default, CultureInfo.InvariantCulture);
            badgeText.SetText(_chars.AsSpan(0, n + 1));
        }
        // The counter already holds the stored sum; what it held before the level is that less the gain.
        _hudBefore = CoinSave.coinSave is { } wallet ? wallet.coinCount - _target : 0;
        gainText.enabled = !_counting;
        countText.enabled = _counting;
        if (_counting) Show(0);
    }

    private int Multiplier()
    {
        var level = LevelManage.levelManage?.thisLevel;
        if (level is null || level.IsDestroyed) return -1;
        _steps.Clear();
        level.GetComponentsInChildren(_steps);
        return FinishMultiplier.TryReached(_steps, out int m) ? m : -1;
    }

    /// <summary>
    /// Why the multiplier is not higher: "x5 NEEDS RICH" for the door that stopped the runner, led
    /// by "RICH LOST TO A HIT · " when a hit took a tier that would have opened it. Empty at the final step.
    /// </summary>
    private string Reason()
    {
        for (int i = 0; i + 1 < _steps.Count; i++)
        {
            var stop = _steps[i];
            if (stop.IsDestroyed || !stop.waitNext || stop.final) continue;
            var need = LossNotices.TierNames[Math.Clamp(stop.doorNum, 0, 3)];
            var next = $"x{_steps[i + 1].multiples.ToString(CultureInfo.InvariantCulture)} NEEDS {need}";
            bool hitCostIt = losses is { TiersLost: > 0 } l && l.PeakTier >= stop.doorNum;
            return hitCostIt ? $"{LossNotices.TierNames[losses!.PeakTier]} LOST TO A HIT \u00b7 {next}" : next;
        }
        return "";
    }

    private void Step(float dt)
    {
        _t += dt;
        bool second = _base != _target;
        float stampAt = _first;
        float end = second ? _first + StampSeconds + SecondCountSeconds : _first + StampSeconds * 0.5f;
        if (_t >= stampAt && _multiplier >= 0 && !badge.activeSelf)
        {
            badge.SetActive(true);
            World.Audio.Play(SoundCues.DoorPass);
        }
        if (badge.activeSelf)
        {
            // The stamp lands big and settles; held still with reduced motion.
            float k = _motion is { ReducedMotion: true } ? 1f : 1f + 0.6f * MathF.Max(0f, 1f - (_t - stampAt) / 0.25f);
            badge.transform.localScale = new System.Numerics.Vector3(k, k, 1f);
        }
        if (_t >= end)
        {
            _counting = false;
            countText.enabled = false;
            gainText.enabled = true;
            World.Audio.Play(SoundCues.Coin);
            return;
        }
        if (_t < _first) Show(Lerp(0, _base, _t / _first));
        else if (!second || _t < _first + StampSeconds) Show(_base);
        else Show(Lerp(_base, _target, (_t - _first - StampSeconds) / SecondCountSeconds));
    }

    private static int Lerp(int from, int to, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        float eased = 1f - (1f - u) * (1f - u);
        return from + (int)MathF.Round((to - from) * eased);
    }

    private void Show(int value)
    {
        value.TryFormat(_chars, out int n, default, CultureInfo.InvariantCulture);
        countText.SetText(_chars.AsSpan(0, n));
        HudValue = _hudBefore + Math.Max(_base, value);
    }
}
