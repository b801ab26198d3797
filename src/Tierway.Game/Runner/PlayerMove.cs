using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;
using Tierway.Engine.Tweening;

namespace Tierway.Game;

/// <summary>
/// The runner: spawns the character rig, runs it forward each physics step with the camera
/// behind, steers it by drag, and holds the flags other components use to pause, turn and end
/// the run. Corner, gate and finish routines live here but are started (and owned) by the
/// trigger components that need them.
/// </summary>
public sealed class PlayerMove : Component
{
    private const float CameraBack = 4.5f;
    private const float CameraHeight = 5f;
    private const float LeanAngle = 30f;
    private const float LeanRate = 10f;
    private const float TurnSeconds = 1.3f;

    // Registry entry, one per thread; its game's host makes it current on every call (GameRegistry).
    [ThreadStatic] public static PlayerMove playerMove = null!;

    public Camera mainCamera = null!;
    public Rigidbody rgdbody = null!;
    public float moveSpeed = 1f;
    public bool isMoving;
    public GameObject player = null!;
    public Template playerPer = null!;
    public CharacterController character = null!;
    public bool _down;
    public Vector3 _downPos;
    public Vector3 _lastdownPos;
    public float speed = 1f;
    public float lerpSpeed = 20f;
    public bool turnOff;
    public Template preEffect = null!;
    public int moveDirInt = 2;
    public Transform? tarTransform;
    public Vector3 finalPos;
    public bool endMove;

    private const float EffectSeconds = 1f;
    private readonly List<GameObject> _shownEffects = new();
    private readonly List<double> _effectsDue = new();
    private readonly List<GameObject> _idleEffects = new();

    // Made once, so a corner, a gate or the finish starts its routine without allocating.
    private readonly RoutinePool<Turn> _turns;
    private readonly RoutinePool<GameObject> _gatePauses;
    private readonly RoutinePool<(GameObject A, GameObject B)> _gateEffects;
    private readonly RoutinePool<Approach> _approaches;

    public PlayerMove()
    {
        _turns = new RoutinePool<Turn>(TurnStep);
        _gatePauses = new RoutinePool<GameObject>(GatePauseStep);
        _gateEffects = new RoutinePool<(GameObject A, GameObject B)>(GateEffectStep);
        _approaches = new RoutinePool<Approach>(ApproachStep);
        _turns.Reserve(1);
        _gatePauses.Reserve(1);
        _gateEffects.Reserve(1);
        _approaches.Reserve(1);
    }

    public override void Awake()
    {
        playerMove = this;
        var rig = Instantiate(playerPer);
        BindRig(rig);
        isMoving = false;
        mainCamera = World.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>()
            ?? throw new ContentException($"tag \"{Camera.MainCameraTag}\": no active main camera");
    }

    private void BindRig(GameObject rig)
    {
        player = Slot.Get(rig, "rig root", 0);
        rgdbody = Slot.Component<Rigidbody>(player, "player");
        character = Slot.Component<CharacterController>(rig, "rig root");
    }

    /// <summary>Sets the run going: straight-run and moving flags, and the running pose.</summary>
    public void StartGame()
    {
        turnOff = true;
        isMoving = true;
        Slot.Component<Engine.Animation.Animator>(player, "player").SetBool("GameStart", true);
    }

    /// <summary>Replaces the rig with a fresh one and puts the camera back at its start pose; modes are left as they are.</summary>
    public void ReStart()
    {
        moveDirInt = 2;
        var oldRig = player.transform.parent?.gameObject ?? throw new ContentException("player: has no rig root");
        Destroy(oldRig);
        BindRig(Instantiate(playerPer));
        mainCamera.transform.rotation = Rotations.Euler(20f, 0f, 0f);
        mainCamera.transform.position = new Vector3(0f, CameraHeight, -CameraBack);
    }

    public override void FixedUpdate()
    {
        if (isMoving && turnOff) ForwardRun();
    }

    public override void Update()
    {
        if (isMoving && !turnOff && !endMove) TargetWalk();
    }

    private void ForwardRun()
    {
        float step = 0.1f * moveSpeed;
        float dt = Time.deltaTime;
        var cam = mainCamera.transform;
        var tweens = World.Tweens;
        switch (moveDirInt)
        {
            case 2:
                character.Move(new Vector3(0f, 0f, step));
                tweens.MoveZ(cam, BodyPosition.Z - CameraBack, dt);
                tweens.MoveX(cam, BodyPosition.X, 1f);
                break;
            case -2:
                character.Move(new Vector3(0f, 0f, -step));
                tweens.MoveZ(cam, BodyPosition.Z + CameraBack, dt);
                tweens.MoveX(cam, BodyPosition.X, 1f);
                break;
            case 1:
                character.Move(new Vector3(step, 0f, 0f));
                tweens.MoveZ(cam, BodyPosition.Z, 1f);
                tweens.MoveX(cam, BodyPosition.X - CameraBack, dt);
                break;
            case -1:
                character.Move(new Vector3(-step, 0f, 0f));
                tweens.MoveZ(cam, BodyPosition.Z, 1f);
                tweens.MoveX(cam, BodyPosition.X + CameraBack, dt);
                break;
        }
        newMove();
    }

    /// <summary>World position of the body's rigid body, which the camera follows.</summary>
    private Vector3 BodyPosition => rgdbody.transform.position;

    private void TargetWalk()
    {
        // A corner destroyed mid-turn (a level load) leaves no target: stand still.
        if (tarTransform is null || tarTransform.gameObject.IsDestroyed) return;
        var d = tarTransform.position - player.transform.position;
        if (d == Vector3.Zero) return;
        character.Move(Vector3.Normalize(d) * (0.1f * moveSpeed));
    }

    public override void OnPointerDown()
    {
        var p = World.Input.position;
        _downPos = p;
        _lastdownPos = p;
        _down = true;
    }

    public override void OnPointerUp() => _down = false;

    /// <summary>
    /// The steering rule: a drag of <paramref name="pixels"/> from the press point, on a screen
    /// <paramref name="screenWidth"/> wide, slides the body sideways at this offset times <see cref="speed"/>.
    /// Measured against the reference width, so a drag across the screen steers alike at any size.
    /// </summary>
    public static float DragOffset(float pixels, float screenWidth) => pixels * LogicalSize.ReferenceWidth / screenWidth;

    /// <summary>The rule's inverse: the drag from the press point that gives <paramref name="offset"/>.</summary>
    public static float DragFor(float offset, float screenWidth) => offset * screenWidth / LogicalSize.ReferenceWidth;

    /// <summary>The steering step: slide by the drag offset, lean toward the drag, let the press point catch up.</summary>
    private void newMove()
    {
        float t = Time.deltaTime;
        var pointer = World.Input.position;
        float lean = 0f;
        if (_down)
        {
            float m = pointer.X - _lastdownPos.X;
            // No limit of its own: the kerbs stop the body, and the controller never passes through
            // a solid however far one step takes it (a pointer far off the window included).
            float f = DragOffset(pointer.X - _downPos.X, World.Screen.width);
            Vector3 side = moveDirInt switch
            {
                2 => new Vector3(f, 0f, 0f),
                -2 => new Vector3(-f, 0f, 0f),
                1 => new Vector3(0f, 0f, -f),
                -1 => new Vector3(0f, 0f, f),
                _ => Vector3.Zero,
            };
            // A zero offset is still a move (it settles collisions); only an unknown code has none.
            if (moveDirInt is 2 or -2 or 1 or -1) character.Move(side * (t * speed));
            _lastdownPos = pointer;
            lean = m > 0f ? LeanAngle : m < 0f ? -LeanAngle : 0f;
        }
        float w = Math.Clamp(t * LeanRate, 0f, 1f);
        var body = player.transform;
        body.localRotation = Rotations.Nlerp(body.localRotation, Rotations.Euler(0f, lean, 0f), w);
        var display = Slot.Get(player, "player", 7).transform;
        display.localRotation = Rotations.Nlerp(display.localRotation, Rotations.Euler(0f, -lean, 0f), w);
        _downPos = Vector3.Lerp(_downPos, pointer, Math.Clamp(t * lerpSpeed, 0f, 1f));
    }

    /// <summary>The corner turn: walk toward the corner target while rig and camera swing to the new heading.</summary>
    public IEnumerator<Wait> TrunDir(int _moveDirInt, Transform _transform) => _turns.Rent(new Turn { Dir = _moveDirInt, Target = _transform });

    private bool TurnStep(int step, ref Turn turn, out Wait wait)
    {
        wait = Wait.NextFrame;
        if (step == 0)
        {
            turnOff = false;
            tarTransform = turn.Target;
            moveDirInt = turn.Dir;
            if (!TurnTable(turn.Dir, out float heading, out float camSeconds, out float rigSeconds))
            {
                turnOff = true;
                tarTransform = null;
                return false;
            }
            turn.Cam = mainCamera.transform;
            var rigRoot = character.transform;
            var tweens = World.Tweens;
            var camTarget = new Vector3(20f, heading, 0f);
            var rigTarget = new Vector3(0f, heading, 0f);
            if (turn.Dir == 1)
            {
                tweens.LocalRotate(rigRoot, rigTarget, rigSeconds, Ease.OutQuint);
                tweens.Kill(turn.Cam);
                tweens.LocalRotate(turn.Cam, camTarget, camSeconds, Ease.OutQuint);
            }
            else
            {
                tweens.Kill(turn.Cam);
                tweens.LocalRotate(turn.Cam, camTarget, camSeconds, Ease.OutQuint);
                tweens.LocalRotate(rigRoot, rigTarget, rigSeconds, Ease.OutQuint);
            }
            turn.Controller = character;
            turn.Controller.radius -= 0.1f;
        }
        else if (turn.Elapsed >= TurnSeconds)
        {
            turn.Controller.radius += 0.1f;
            turnOff = true;
            tarTransform = null;
            return false;
        }
        turn.Elapsed += Time.deltaTime;
        var cam = turn.Cam;
        var c = cam.position;
        var body = BodyPosition;
        var place = turn.Dir switch
        {
            2 => new Vector3(body.X, CameraHeight, body.Z - CameraBack),
            -2 => new Vector3(body.X, CameraHeight, body.Z + CameraBack),
            1 => new Vector3(body.X - CameraBack, CameraHeight, body.Z),
            _ => new Vector3(body.X + CameraBack, CameraHeight, body.Z),
        };
        float e = turn.Elapsed;
        // The cross axis of the new run catches up by the extra factor speed; e is not clamped.
        cam.position = turn.Dir is 2 or -2
            ? new Vector3(c.X + (place.X - c.X) * e * speed, CameraHeight, c.Z + (place.Z - c.Z) * e)
            : new Vector3(c.X + (place.X - c.X) * e, CameraHeight, c.Z + (place.Z - c.Z) * e * speed);
        return true;
    }

    /// <summary>A corner turn in progress: the run's direction code and target, what it swings, its time so far.</summary>
    private struct Turn
    {
        public int Dir;
        public Transform Target;
        public Transform Cam;
        public CharacterController Controller;
        public float Elapsed;
    }

    private static bool TurnTable(int code, out float heading, out float camSeconds, out float rigSeconds)
    {
        (heading, camSeconds, rigSeconds) = code switch
        {
            2 => (0f, 1.5f, 2f),
            -2 => (180f, 1.5f, 2f),
            1 => (90f, 2f, 1.5f),
            -1 => (270f, 1.5f, 2f),
            _ => (0f, 0f, 0f),
        };
        return code is 2 or -2 or 1 or -1;
    }

    /// <summary>The gate pause: stop, play the gate pose, flash, resume and remove the gate.</summary>
    public IEnumerator<Wait> TriggerGC(GameObject _gate) => _gatePauses.Rent(_gate);

    private bool GatePauseStep(int step, ref GameObject _gate, out Wait wait)
    {
        wait = default;
        switch (step)
        {
            case 0:
                var body = player.transform;
                body.localRotation = Rotations.Nlerp(body.localRotation, Quaternion.Identity, 0.1f);
                var display = Slot.Get(player, "player", 7).transform;
                display.localRotation = Rotations.Nlerp(display.localRotation, Quaternion.Identity, 0.1f);
                Popularity.popularity.animator.SetBool("Trigger", true);
                isMoving = false;
                wait = Wait.For(0.3f);
                return true;
            case 1:
                wait = Wait.For(0.8f);
                return true;
            case 2:
                Popularity.popularity.animator.SetBool("Trigger", false);
                UIManager.uiManager.FlashImage();
                wait = Wait.For(0.7f);
                return true;
            default:
                isMoving = true;
                Destroy(_gate);
                return false;
        }
    }

    /// <summary>Shows the two gate effects over the head for a second, 0.7 s into the gate pause.</summary>
    public IEnumerator<Wait> EffectShow() => _gateEffects.Rent(default);

    private bool GateEffectStep(int step, ref (GameObject A, GameObject B) shown, out Wait wait)
    {
        switch (step)
        {
            case 0:
                wait = Wait.For(0.7f);
                return true;
            case 1:
                shown = (Slot.Get(player, "player", 7, 2), Slot.Get(player, "player", 7, 5));
                shown.A.SetActive(true);
                shown.B.SetActive(true);
                wait = Wait.For(1f);
                return true;
            default:
                shown.A.SetActive(false);
                shown.B.SetActive(false);
                wait = default;
                return false;
        }
    }

    /// <summary>Shows the short item effect on the body, appended after its slots; it leaves after a second.</summary>
    public void AddEffect()
    {
        var effect = TakeIdleEffect();
        if (effect is null)
        {
            effect = Instantiate(preEffect, player.transform);
            // Only a burst can be replayed as if new; anything else is a one-off.
            if (effect.GetComponent<SparkBurst>() is null)
            {
                Destroy(effect, 1f);
                return;
            }
        }
        else
        {
            effect.transform.SetParent(player.transform, false);
            effect.GetComponent<SparkBurst>()!.Restart();
            effect.SetActive(true);
        }
        _shownEffects.Add(effect);
        _effectsDue.Add(Time.time + EffectSeconds);
    }

    private GameObject? TakeIdleEffect()
    {
        while (_idleEffects.Count > 0)
        {
            var e = _idleEffects[^1];
            _idleEffects.RemoveAt(_idleEffects.Count - 1);
            if (!e.IsDestroyed && !e.IsDestroyQueued) return e;
        }
        return null;
    }

    public override void LateUpdate()
    {
        // Pickups come often: a spent effect is parked, switched off, for the next one rather than destroyed.
        for (int i = 0; i < _shownEffects.Count; i++)
        {
            var e = _shownEffects[i];
            bool gone = e.IsDestroyed || e.IsDestroyQueued;
            if (!gone && Time.time + GameTime.DueTolerance < _effectsDue[i]) continue;
            _shownEffects.RemoveAt(i);
            _effectsDue.RemoveAt(i--);
            if (gone) continue;
            e.SetActive(false);
            e.transform.SetParent(transform, false);
            _idleEffects.Add(e);
        }
    }

    /// <summary>The finish approach: align on one axis with <see cref="finalPos"/>, stop, turn half a turn.</summary>
    public IEnumerator<Wait> EndCameraMove() => _approaches.Rent(default);

    /// <summary>Step 0 stops and aims; each step then moves toward the goal until within tolerance.</summary>
    private bool ApproachStep(int step, ref Approach a, out Wait wait)
    {
        wait = Wait.NextFrame;
        if (a.Turned) return false;
        // A level load replaced the rig: this approach belonged to the old one.
        if (step > 0 && a.Rig != character) return false;
        if (step == 0)
        {
            a.Rig = character;
            endMove = true;
            turnOff = false;
            StopAllRoutines();
            World.Tweens.Pause(player.transform);
            a.OnZ = finalPos.Z != 0f;
            a.Tolerance = a.OnZ ? 0.1f : 0.2f;
            a.Axis = a.OnZ ? Vector3.UnitZ : Vector3.UnitX;
            a.Goal = a.OnZ ? finalPos.Z : finalPos.X;
        }
        var p = player.transform.position;
        float at = a.OnZ ? p.Z : p.X;
        if (!(at > a.Goal - a.Tolerance && at < a.Goal + a.Tolerance))
        {
            character.Move(a.Axis * ((a.Goal - at) * speed));
            return true;
        }
        isMoving = false;
        endMove = false;
        Popularity.popularity.endStep = true;
        if (player.transform.childCount <= 8) return false;
        float yaw = player.transform.localEulerAngles.Y;
        World.Tweens.LocalRotate(player.transform, new Vector3(0f, yaw + 180f, 0f), 0.5f);
        a.Turned = true;
        wait = Wait.For(0.5f);
        return true;
    }

    /// <summary>The finish approach in progress: the rig, axis and goal taken at its start, and whether the last half turn has begun.</summary>
    private struct Approach
    {
        public CharacterController Rig;
        public bool OnZ;
        public float Tolerance;
        public Vector3 Axis;
        public float Goal;
        public bool Turned;
    }
}
