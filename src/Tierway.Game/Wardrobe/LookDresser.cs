using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// What the runner wears: the worn looks of the wardrobe's state on every rig a level makes, with
/// a look being tried on in place of its kind's, the trail behind it, and a flourish when a look
/// is bought and on its first run. The wardrobe's panel tells it what changed; it alone puts
/// looks on and takes them off.
/// </summary>
public sealed class LookDresser : Component
{
    public LookTrail trail = null!;
    public LookFlourish flourish = null!;

    private readonly Look?[] _dressed = new Look?[Enum.GetValues<LookKind>().Length];
    private readonly bool[] _debut = new bool[Enum.GetValues<LookKind>().Length];
    private WardrobeState _state = new();
    private Look? _trying;
    private GameObject? _dressedBody;
    private bool _wasMoving;

    /// <summary>Wears what <paramref name="state"/> says, with <paramref name="trying"/> (if any) in place of its kind's look.</summary>
    public void Show(WardrobeState state, Look? trying)
    {
        _state = state;
        _trying = trying;
        Dress();
    }

    /// <summary>A look put on or bought: a flourish in its colours plays now and on its first run.</summary>
    public void Celebrate(Look look)
    {
        _debut[(int)look.Kind] = true;
        flourish.Play(look);
    }

    /// <summary>A look put on: a flourish on its first run.</summary>
    public void Debut(Look look) => _debut[(int)look.Kind] = true;

    /// <summary>A held frame of the wardrobe: the trail circles the runner standing at <paramref name="centre"/>, the flourish plays on.</summary>
    public void StepHeld(System.Numerics.Vector3 centre, float dt)
    {
        trail.Orbit(centre, dt);
        flourish.Step(dt);
    }

    /// <summary>What the preview dropped goes, so the run starts with a clean track.</summary>
    public void ClearTrail() => trail.Clear();

    public override void LateUpdate()
    {
        // Every level makes a new rig: dress it as the last one was.
        if (PlayerMove.playerMove?.player is { IsDestroyed: false } body && !ReferenceEquals(body, _dressedBody))
        {
            Array.Clear(_dressed);
            Dress();
        }
        var runner = PlayerMove.playerMove;
        bool moving = runner is not null && runner.isMoving;
        if (moving && !_wasMoving) FirstRun();
        _wasMoving = moving;
    }

    private void Dress()
    {
        var body = PlayerMove.playerMove?.player;
        if (body is null || body.IsDestroyed) return;
        foreach (var kind in Enum.GetValues<LookKind>())
        {
            var want = _trying is not null && _trying.Kind == kind ? _trying : _state.Worn(kind);
            if (ReferenceEquals(_dressed[(int)kind], want) && ReferenceEquals(_dressedBody, body)) continue;
            if (kind == LookKind.Trail) trail.Show(want);
            else
            {
                if (ReferenceEquals(_dressedBody, body)) LookArt.Undress(World, body.transform, kind);
                if (want is not null) LookArt.Dress(World, body.transform, want);
            }
            _dressed[(int)kind] = want;
        }
        _dressedBody = body;
        // The meter over the head makes room for a hat, so the hat is not hidden behind it.
        var display = Slot.Get(body, "player", 7).transform;
        float height = OverheadLayout.DisplayHeight + (_dressed[(int)LookKind.Hat] is null ? 0f : LookArt.HatClearance);
        if (display.localPosition.Y != height) display.localPosition = display.localPosition with { Y = height };
    }

    private void FirstRun()
    {
        for (int k = 0; k < _debut.Length; k++)
        {
            if (!_debut[k]) continue;
            _debut[k] = false;
            if (_state.Worn((LookKind)k) is { } look) flourish.Play(look);
        }
    }
}
