using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// A player model's hand on the drag: it acts on the lane planned its reaction time ago and
/// misses it by its aim's error, which drifts to a fresh draw while it keeps to one lane.
/// </summary>
internal sealed class ModelAim
{
    // A model's plans, newest last, kept until its reaction time has passed: a ring of lanes and the times they were made.
    private const int PlanRoom = 256;
    // A model's aim drifts to a fresh error this often while it keeps to one lane.
    private const float AimHold = 0.6f;

    private readonly PlayerModel _model;
    private readonly GameRandom _dice;
    private readonly float[] _planLane = new float[PlanRoom];
    private readonly double[] _planTime = new double[PlanRoom];
    private int _planFirst;
    private int _planCount;
    private float _acting;
    private float _aimOff;
    private float _aimedLane;
    private double _aimUntil;

    /// <param name="dice">The bot's own source, shared with its other choices so their draws keep their order.</param>
    public ModelAim(PlayerModel model, GameRandom dice)
    {
        _model = model;
        _dice = dice;
    }

    public void ForgetPlans(float lane)
    {
        _planFirst = 0;
        _planCount = 0;
        _acting = lane;
        _aimedLane = lane;
        _aimOff = 0f;
        _aimUntil = 0;
    }

    /// <summary>A model's lane this frame: the plan made its reaction time ago, off by its aim's error.</summary>
    public float AsPerson(double now, float planned)
    {
        var model = _model;
        if (_planCount == PlanRoom) Drop();
        int slot = (_planFirst + _planCount) % PlanRoom;
        _planLane[slot] = planned;
        _planTime[slot] = now;
        _planCount++;
        // Act on the newest plan that is old enough, and let the older ones go.
        while (_planCount > 0 && _planTime[_planFirst] <= now - model.ReactionSeconds)
        {
            _acting = _planLane[_planFirst];
            Drop();
        }
        if (MathF.Abs(_acting - _aimedLane) >= LanePlanner.LaneStep * 0.5f || now >= _aimUntil)
        {
            _aimedLane = _acting;
            _aimUntil = now + AimHold;
            _aimOff = model.AimNoise * Normal();
        }
        return _acting + _aimOff;
    }

    private void Drop()
    {
        _planFirst = (_planFirst + 1) % PlanRoom;
        _planCount--;
    }

    /// <summary>A standard normal draw from the bot's own source, cut at two deviations.</summary>
    private float Normal()
    {
        float u = Math.Max(_dice.NextFloat(), 1e-6f);
        float v = _dice.NextFloat();
        return Math.Clamp(MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v), -2f, 2f);
    }
}
