using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The over-head meter's danger look, look only: the band from the full scale to the losing line
/// fills on its own end segment, the bar pulses faster and the count grows as the count nears the
/// line, a warning sign blinks once the meter is full, and a beep rises in pitch and quickens
/// toward the line. Reads the displayed count; writes only scales, sizes, colours and its own sliders.
/// </summary>
public sealed class MeterLook : Component
{
    /// <summary>Fill level (of the full scale) from which the bar starts to pulse and the count to grow.</summary>
    public const float PulseFrom = 0.8f;

    /// <summary>How much larger the count is at the losing line.</summary>
    public const float CountGrowth = 0.35f;

    public const float PulseDepth = 0.12f;

    /// <summary>How much larger the bar is at the losing line, before the pulse.</summary>
    public const float MeterGrowth = 0.2f;

    /// <summary>Beep spacing at the full scale and at the losing line, in seconds.</summary>
    public const float BeepSlow = 0.55f, BeepFast = 0.16f;

    public Transform meter = null!;
    public Transform count = null!;
    public Text countText = null!;
    public RectTransform label = null!;
    public RectTransform band = null!;
    public RectTransform bandBack = null!;
    public Slider bandFill = null!;
    public Slider gloss = null!;
    public RectTransform line = null!;
    public GameObject sign = null!;

    private Vector2 _labelRest;
    private float _phase;
    private float _beepIn;
    private IMotionSetting? _motion;

    private Image? _shine;

    public override void Awake()
    {
        _labelRest = label.anchoredPosition;
        _shine = gloss.fillRect?.gameObject.GetComponent<Image>();
    }

    // Late, after the frame's routines moved the count.
    public override void LateUpdate()
    {
        var meterState = Popularity.popularity;
        if (meterState is null) return;
        _motion ??= IMotionSetting.In(World);
        bool still = _motion is { ReducedMotion: true };
        int full = Math.Max(1, meterState.sliderMaxCount);
        float v = (float)meterState.popularityCount / full;
        float line01 = 1f + (float)Popularity.OverfillMargin / full;
        PlaceBand(line01);

        gloss.value = v;
        bandFill.value = (v - 1f) / (line01 - 1f);
        // 0 below PulseFrom, 1 at the losing line.
        float danger = Math.Clamp((v - PulseFrom) / (line01 - PulseFrom), 0f, 1f);
        bool overfull = meterState.popularityCount > full;

        float dt = Time.deltaTime;
        _phase += dt * MathF.PI * 2f * (1.5f + 4.5f * danger);
        if (_phase > MathF.PI * 2f) _phase -= MathF.PI * 2f;
        float beat = 0.5f + 0.5f * MathF.Sin(_phase);
        float pulse = danger > 0f && !still ? 1f + PulseDepth * danger * beat : 1f;
        // The bar also grows toward the line, so its end segment is not a sliver at a phone's size.
        float size = (1f + MeterGrowth * danger) * pulse;
        meter.localScale = new Vector3(size, size, 1f);

        float grow = 1f + CountGrowth * danger;
        count.localScale = new Vector3(grow, grow, 1f);
        countText.color = Rgba.Lerp(Rgba.White, DangerCount, overfull ? 1f : danger * 0.5f);
        // The tier label keeps clear of the grown count.
        label.anchoredPosition = _labelRest + new Vector2(0f, (grow - 1f) * 50f);

        // Past the full scale the shine flashes with the beat: in grey a red bar then reads full, not empty.
        if (_shine is not null) _shine.color = _shine.color.WithAlpha(overfull && !still ? 0.45f + 0.4f * beat : 0.45f);
        if (sign.activeSelf != overfull) sign.SetActive(overfull);
        if (overfull)
        {
            float k = still ? 1f : 0.9f + 0.2f * beat;
            sign.transform.localScale = new Vector3(k, k, 1f);
            if (!meterState.lose) Beep(dt, Math.Clamp((v - 1f) / (line01 - 1f), 0f, 1f));
        }
        else _beepIn = 0f;
    }

    /// <summary>Count colour past the full scale: a hot orange that still reads light in grey.</summary>
    public static readonly Rgba DangerCount = Rgba.FromBytes(255, 176, 120);

    private void Beep(float dt, float u)
    {
        _beepIn -= dt;
        if (_beepIn > 0f) return;
        _beepIn = BeepSlow + (BeepFast - BeepSlow) * u;
        World.Audio.Play(SoundCues.Warning, 1f + 0.9f * u, 0.7f);
    }

    /// <summary>The band from the full scale's end to the losing line, right of the meter, with the line at its end.</summary>
    private void PlaceBand(float line01)
    {
        float width = OverheadLayout.MeterWidth * (line01 - 1f);
        var inner = new Vector2(width, bandBack.sizeDelta.Y);
        float rim = (band.sizeDelta.Y - inner.Y) * 0.5f;
        band.sizeDelta = inner + new Vector2(2f * rim);
        band.anchoredPosition = new Vector2(OverheadLayout.MeterWidth * 0.5f + OverheadLayout.BandGap + width * 0.5f + rim, 0f);
        bandBack.sizeDelta = inner;
        bandFill.fillRect!.sizeDelta = inner;
        line.anchoredPosition = new Vector2(width * 0.5f + rim, 0f);
    }
}
