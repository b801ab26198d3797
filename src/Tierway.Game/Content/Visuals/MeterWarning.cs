using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The over-head meter's danger warning, drawing only: the band from the full scale to the losing line
/// is a gauge of its own whose fill moves through it in proportion, its colour, the glow behind it
/// and the line's cap heating up as the fill nears the line; the bar pulses faster and the count
/// grows, a warning sign blinks and grows once the meter is full, and a beep rises in pitch and
/// quickens toward the line. Reads the displayed count; writes only scales, sizes, colours and its own sliders.
/// </summary>
public sealed class MeterWarning : Component
{
    /// <summary>Fill level (of the full scale) from which the bar starts to pulse and the count to grow.</summary>
    public const float PulseFrom = 0.8f;

    /// <summary>How much larger the count is at the losing line.</summary>
    public const float CountGrowth = 0.35f;

    public const float PulseDepth = 0.12f;

    /// <summary>How much larger the bar is at the losing line, before the pulse.</summary>
    public const float MeterGrowth = 0.08f;

    /// <summary>Beep spacing at the full scale and at the losing line, in seconds.</summary>
    public const float BeepSlow = 0.55f, BeepFast = 0.16f;

    public Transform meter = null!;
    public Transform count = null!;
    public Text countText = null!;
    public RectTransform label = null!;
    public Band band = null!;
    public Slider gloss = null!;
    public GameObject sign = null!;

    /// <summary>Counts between the band's notches.</summary>
    public const int NotchEvery = 10;

    /// <summary>The band's fill just past the full scale and at the line: both light against its dark stripes in grey.</summary>
    public static readonly Rgba BandCool = Rgba.FromBytes(255, 200, 70), BandHot = Rgba.FromBytes(255, 96, 64);

    /// <summary>The band's parts that move: its fill, the fill's white edge, the glow behind it and the line's cap.</summary>
    public sealed record Band(Slider Fill, Image FillImage, RectTransform Edge, Image Glow, Transform Cap, Image CapLight);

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

        gloss.value = v;
        // 0 at the full scale, 1 at the line; how far the band's fill has come.
        float u = Math.Clamp((v - 1f) / (line01 - 1f), 0f, 1f);
        band.Fill.value = u;
        // 0 below PulseFrom, 1 at the losing line.
        float danger = Math.Clamp((v - PulseFrom) / (line01 - PulseFrom), 0f, 1f);
        bool overfull = meterState.popularityCount > full;

        float dt = Time.deltaTime;
        _phase += dt * MathF.PI * 2f * (1.5f + 4.5f * danger);
        if (_phase > MathF.PI * 2f) _phase -= MathF.PI * 2f;
        float beat = 0.5f + 0.5f * MathF.Sin(_phase);
        float pulse = danger > 0f && !still ? 1f + PulseDepth * danger * beat : 1f;
        // The bar grows a little toward the line; its magnified band already reads at a phone's size.
        float size = OverheadLayout.MeterScale * (1f + MeterGrowth * danger) * pulse;
        meter.localScale = new Vector3(size, size, 1f);

        float grow = 1f + CountGrowth * danger;
        count.localScale = new Vector3(grow, grow, 1f);
        countText.color = Rgba.Lerp(Rgba.White, DangerCount, overfull ? 1f : danger * 0.5f);
        // The tier label keeps clear of the grown count.
        label.anchoredPosition = _labelRest + new Vector2(0f, (grow - 1f) * 50f);

        // Past the full scale the shine flashes with the beat: in grey a red bar then reads full, not empty.
        if (_shine is not null) _shine.color = _shine.color.WithAlpha(overfull && !still ? 0.45f + 0.4f * beat : 0.45f);
        HeatBand(u, overfull, still ? 0.5f : beat);
        if (sign.activeSelf != overfull) sign.SetActive(overfull);
        if (overfull)
        {
            // The sign grows toward the line as well as blinking with the beat.
            float k = (0.85f + 0.35f * u) * (still ? 1f : 0.92f + 0.16f * beat);
            sign.transform.localScale = new Vector3(k, k, 1f);
            if (!meterState.lose) Beep(dt, u);
        }
        else _beepIn = 0f;
    }

    /// <summary>How the band is drawn at fill <paramref name="u"/> (0 at the full scale, 1 at the line).</summary>
    private void HeatBand(float u, bool overfull, float beat)
    {
        var edge = band.Edge;
        var width = band.Fill.fillRect!.sizeDelta.X;
        edge.anchoredPosition = new Vector2(-width * 0.5f + width * u, 0f);
        edge.gameObject.SetActive(overfull);
        band.FillImage.color = Rgba.Lerp(BandCool, BandHot, u);
        if (band.Glow.gameObject.activeSelf != overfull) band.Glow.gameObject.SetActive(overfull);
        float heat = 0.3f + 0.7f * u;
        band.Glow.color = band.Glow.color.WithAlpha(heat * (0.7f + 0.3f * beat));
        float glow = 1f + 0.45f * u * (0.5f + 0.5f * beat);
        band.Glow.transform.localScale = new Vector3(glow, glow, 1f);
        float cap = overfull ? 1f + 0.5f * u * (0.6f + 0.4f * beat) : 1f;
        band.Cap.localScale = new Vector3(cap, cap, 1f);
        band.CapLight.color = overfull ? Rgba.Lerp(BandCool, BandHot, u) : Rgba.FromBytes(120, 120, 130);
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
}
