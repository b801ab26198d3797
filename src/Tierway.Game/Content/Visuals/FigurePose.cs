/*
 * Turns the animator's flags and the body's measured speed into limb transforms once per frame.
 * Start must run first: it caches the limbs and the hips' rest positions of up to four child
 * outfits. LateUpdate then measures speed, lets ChooseTarget fill the target channels, eases the
 * current channels toward them and hands the result to Apply. The channels belong to the body and
 * not to an outfit, so a newly activated outfit takes over the pose already reached.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Poses the active outfit model from the body's animator: idle or run cycle ("GameStart", with a
/// style per "Walking" tier), arms up at a gate ("Trigger"), a stumble ("Obs"), a slump ("Lose")
/// and a dance ("Dance"). Purely visual. Each channel eases toward its target pose, so switches
/// blend; the cycles take their phase from simulated time, so a replay poses identically.
/// </summary>
public sealed class FigurePose : Component
{
    private const int Outfits = 4;
    private const int LimbsPerOutfit = 7;
    private const int Channels = 11;
    private const float BlendSeconds = 0.08f;
    private const float SpeedSeconds = 0.15f;
    private const float FullRunSpeed = 2.5f;

    // Channels: hips bob (m), hips yaw, torso pitch, torso roll, head pitch, left arm pitch and
    // roll, right arm pitch and roll, left and right leg pitch (degrees).
    private const int Bob = 0, Yaw = 1, TorsoX = 2, TorsoZ = 3, HeadX = 4, ArmLX = 5, ArmLZ = 6, ArmRX = 7, ArmRZ = 8, LegLX = 9, LegRX = 10;
    private const int LHips = 0, LTorso = 1, LHead = 2, LArmL = 3, LArmR = 4, LLegL = 5, LLegR = 6;

    /// <summary>Run cycle: full strides per second.</summary>
    public float strideRate = 1.7f;

    /// <summary>
    /// One flat table, seven slots per outfit: outfit 2 starts at slot 14, so its right leg is slot
    /// 20. A slot stays null where the bone was not found, and Set skips it.
    /// </summary>
    private readonly Transform?[] _limbs = new Transform?[Outfits * LimbsPerOutfit];
    private readonly Vector3[] _hipsRest = new Vector3[Outfits];
    private readonly float[] _current = new float[Channels];
    private readonly float[] _target = new float[Channels];
    /// <summary>
    /// Scratch for the run pose, kept apart from the target so the idle values survive there to be
    /// blended with.
    /// </summary>
    private readonly float[] _run = new float[Channels];
    private Animator? _animator;
    private Vector3 _lastPosition;
    private float _speed;

    public override void Start()
    {
        _animator = GetComponent<Animator>();
        int n = Math.Min(Outfits, transform.childCount);
        for (int i = 0; i < n; i++)
        {
            var hips = transform.GetChild(i).Find(FigureBones.Hips);
            var torso = hips?.Find(FigureBones.Torso);
            int b = i * LimbsPerOutfit;
            _limbs[b + LHips] = hips;
            _limbs[b + LTorso] = torso;
            _limbs[b + LHead] = torso?.Find(FigureBones.Head);
            _limbs[b + LArmL] = torso?.Find(FigureBones.ArmL);
            _limbs[b + LArmR] = torso?.Find(FigureBones.ArmR);
            _limbs[b + LLegL] = hips?.Find(FigureBones.LegL);
            _limbs[b + LLegR] = hips?.Find(FigureBones.LegR);
            if (hips is not null) _hipsRest[i] = hips.localPosition;
        }
        // Seeds the speed measurement; otherwise the first step would count the distance from the
        // world origin as movement.
        _lastPosition = transform.position;
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        TrackSpeed(dt);
        // The remainder is taken in double before the cast, so the sines keep their precision in a
        // long session. At the default stride rate each cycle fits a whole number of times into
        // 3600 seconds (1.7 * 3600 = 6120), so the wrap causes no jump.
        float t = (float)(Time.time % 3600.0);
        ChooseTarget(t);
        // Exponential easing makes the blend independent of frame rate: a 0.08 s step closes about
        // 63% of the gap, and so do two steps of 0.04 s. With no time passed the pose holds.
        float k = dt > 0f ? 1f - MathF.Exp(-dt / BlendSeconds) : 0f;
        for (int c = 0; c < Channels; c++) _current[c] += (_target[c] - _current[c]) * k;
        int active = ActiveOutfit();
        if (active >= 0) Apply(active);
    }

    /// <summary>How fast the body really moves: the run cycle fades out whenever the runner stands.</summary>
    private void TrackSpeed(float dt)
    {
        var p = transform.position;
        // Leaves before the division and before the position is stored, so movement made while
        // time stood still counts in the next timed step.
        if (dt <= 0f) return;
        float instant = Vector3.Distance(p, _lastPosition) / dt;
        _lastPosition = p;
        _speed += (instant - _speed) * (1f - MathF.Exp(-dt / SpeedSeconds));
    }

    /// <summary>
    /// The first active child wins; -1 means none is active, and then no limb is written though the
    /// channels keep easing.
    /// </summary>
    private int ActiveOutfit()
    {
        int n = Math.Min(Outfits, transform.childCount);
        for (int i = 0; i < n; i++)
            if (transform.GetChild(i).gameObject.activeSelf) return i;
        return -1;
    }

    private bool Flag(string name) => _animator is not null && _animator.GetBool(name);

    private void ChooseTarget(float t)
    {
        var p = _target;
        // The order is the priority when several flags are set. Each pose method must write all
        // eleven channels, or a value from the previous pose would stay in the target.
        if (Flag("Dance")) { Dance(p, t); return; }
        if (Flag("Lose")) { Slump(p); return; }
        if (Flag("Obs")) { Stumble(p, t); return; }
        if (Flag("Trigger")) { Cheer(p, t); return; }
        Idle(p, t);
        if (!Flag("GameStart")) return;
        float w = Math.Clamp(_speed / FullRunSpeed, 0f, 1f);
        if (w <= 0f) return;
        Run(_run, t, _animator?.GetInteger("Walking") ?? 0);
        // Weights the run over idle by speed: at 1.25 units per second w is 0.5, so each channel
        // lies halfway between the two.
        for (int c = 0; c < Channels; c++) p[c] += (_run[c] - p[c]) * w;
    }

    private static void Idle(float[] p, float t)
    {
        float breathe = MathF.Sin(MathF.Tau * 0.4f * t);
        p[Bob] = 0.008f * breathe;
        p[Yaw] = 0f;
        p[TorsoX] = 1f + breathe;
        p[TorsoZ] = 0f;
        // The head hangs under the torso, so this cancels the breathing sway and the head's total
        // pitch stays at 1 degree.
        p[HeadX] = -breathe;
        p[ArmLX] = 3f * breathe;
        p[ArmLZ] = -5f;
        p[ArmRX] = 3f * breathe;
        p[ArmRZ] = 5f;
        p[LegLX] = 0f;
        p[LegRX] = 0f;
    }

    /// <summary>The run: each tier has its own gait; tiers 2 and 3 keep one hand steady for the bag.</summary>
    private void Run(float[] p, float t, int tier)
    {
        var (leg, arm, lean, head, sway, bob) = tier switch
        {
            1 => (28f, 20f, 16f, 12f, 0f, 0.025f),
            2 => (36f, 34f, 4f, -2f, 0f, 0.04f),
            3 => (40f, 50f, -4f, -8f, 8f, 0.045f),
            _ => (38f, 40f, 8f, 0f, 0f, 0.04f),
        };
        float phase = MathF.Tau * strideRate * t;
        float s = MathF.Sin(phase);
        // Peaks twice per stride, as the legs pass each other, and reaches zero when they are
        // furthest apart.
        p[Bob] = bob * MathF.Abs(MathF.Cos(phase));
        p[Yaw] = sway * s;
        p[TorsoX] = lean;
        p[TorsoZ] = 0f;
        p[HeadX] = head;
        p[ArmLX] = tier == 3 ? 6f * s : arm * s;
        p[ArmLZ] = tier == 3 ? -10f : -6f;
        p[ArmRX] = tier == 2 ? -6f * s : -arm * s;
        p[ArmRZ] = tier == 2 ? 10f : 6f;
        // Opposite in sign to the same side's arm, so arm and leg swing against each other.
        p[LegLX] = -leg * s;
        p[LegRX] = leg * s;
    }

    private static void Cheer(float[] p, float t)
    {
        float wave = MathF.Sin(MathF.Tau * 3f * t);
        p[Bob] = 0.03f * MathF.Abs(MathF.Sin(MathF.Tau * 2f * t));
        p[Yaw] = 0f;
        p[TorsoX] = -6f;
        p[TorsoZ] = 0f;
        p[HeadX] = -12f;
        p[ArmLX] = 8f * wave;
        p[ArmLZ] = -155f;
        p[ArmRX] = -8f * wave;
        p[ArmRZ] = 155f;
        p[LegLX] = 0f;
        p[LegRX] = 0f;
    }

    private static void Stumble(float[] p, float t)
    {
        float shake = MathF.Sin(MathF.Tau * 6f * t);
        p[Bob] = -0.06f;
        p[Yaw] = 0f;
        p[TorsoX] = 28f + 6f * shake;
        p[TorsoZ] = 4f * shake;
        p[HeadX] = 10f;
        p[ArmLX] = -70f + 15f * shake;
        p[ArmLZ] = -20f;
        // The shake is subtracted here and added on the left, so the arms flail in opposition.
        p[ArmRX] = -55f - 15f * shake;
        p[ArmRZ] = 20f;
        p[LegLX] = -25f;
        p[LegRX] = 15f;
    }

    private static void Slump(float[] p)
    {
        p[Bob] = -0.08f;
        p[Yaw] = 0f;
        p[TorsoX] = 32f;
        p[TorsoZ] = 0f;
        p[HeadX] = 28f;
        p[ArmLX] = 12f;
        p[ArmLZ] = -3f;
        p[ArmRX] = 12f;
        p[ArmRZ] = 3f;
        p[LegLX] = 0f;
        p[LegRX] = 0f;
    }

    private static void Dance(float[] p, float t)
    {
        float phase = MathF.Tau * 2f * t;
        float s = MathF.Sin(phase);
        p[Bob] = 0.05f * MathF.Abs(s);
        p[Yaw] = 25f * MathF.Sin(phase * 0.5f);
        p[TorsoX] = 0f;
        p[TorsoZ] = 8f * s;
        p[HeadX] = -5f;
        p[ArmLX] = 0f;
        // The arms take turns rising: at s = 1 the left rolls to -155 and the right to 85, at s =
        // -1 to -85 and 155.
        p[ArmLZ] = -(120f + 35f * s);
        p[ArmRX] = 0f;
        p[ArmRZ] = 120f - 35f * s;
        // Clamping each half of the sine lifts one leg at a time while the other stays at zero.
        p[LegLX] = -20f * MathF.Max(0f, s);
        p[LegRX] = -20f * MathF.Max(0f, -s);
    }

    private void Apply(int outfit)
    {
        int b = outfit * LimbsPerOutfit;
        var c = _current;
        var hips = _limbs[b + LHips];
        if (hips is not null)
        {
            // Adds the bob to the stored rest position; adding it to the current position would
            // make the hips drift frame by frame.
            hips.localPosition = _hipsRest[outfit] + new Vector3(0f, c[Bob], 0f);
            hips.localRotation = Rotations.Euler(0f, c[Yaw], 0f);
        }
        Set(_limbs[b + LTorso], c[TorsoX], c[TorsoZ]);
        Set(_limbs[b + LHead], c[HeadX], 0f);
        Set(_limbs[b + LArmL], c[ArmLX], c[ArmLZ]);
        Set(_limbs[b + LArmR], c[ArmRX], c[ArmRZ]);
        Set(_limbs[b + LLegL], c[LegLX], 0f);
        Set(_limbs[b + LLegR], c[LegRX], 0f);
    }

    private static void Set(Transform? limb, float pitch, float roll)
    {
        // Replaces the local rotation outright, so zero channels mean no rotation and a limb's own
        // rest rotation is not kept.
        if (limb is not null) limb.localRotation = Rotations.Euler(pitch, 0f, roll);
    }
}
