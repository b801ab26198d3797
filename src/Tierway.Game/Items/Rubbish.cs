using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Haptics;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// An item on the track: a pickup (positive value) is stacked on the character, an obstacle
/// (negative) stops it and knocks stacked items off or drops the tier, a neutral item (0) only
/// shows its effect; obstacles may patrol and neutral items with an animator watch the character.
/// </summary>
public sealed class Rubbish : Component
{
    private const int MaxKnockOff = 5;

    public int rqAddCount;
    public float moveNeedTime = 2f;
    public float rotateNeedTime = 1f;
    public float minpos = 1.8f;
    public float maxpos = 1.8f;
    public bool isX = true;
    public bool isJB;
    public bool isDog;
    public bool move;

    private float rotYPos;
    private bool knockedAny;

    // Looked up once: an item's animator is part of its build and never swapped.
    private Animator? _animator;

    private Animator? OwnAnimator => _animator is { IsDestroyed: false } a ? a : null;

    // An obstacle's stop and removal routines, made with the level so a hit allocates none.
    private RoutinePool<Stop>? _stops;
    private RoutinePool<GameObject>? _removals;

    private RoutinePool<Stop> Stops => _stops ??= new RoutinePool<Stop>(StopStep);

    private RoutinePool<GameObject> Removals => _removals ??= new RoutinePool<GameObject>(RemovalStep);

    public override void Start()
    {
        _animator = GetComponent<Animator>();
        if (rqAddCount < 0)
        {
            Stops.Reserve(1);
            Removals.Reserve(1);
        }
        if (rqAddCount < 0 && move) StartRoutine(EnmMove());
    }

    public override void FixedUpdate()
    {
        if (rqAddCount != 0 || OwnAnimator is null) return;
        var player = PlayerMove.playerMove.player;
        if (player.IsDestroyed) return;
        var target = player.transform.position;
        if (target != transform.position) transform.LookAt(target);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var popularity = Popularity.popularity;
        var runner = PlayerMove.playerMove;
        if (popularity.lose) return;
        if (isJB)
        {
            runner.AddEffect();
            IfThrJBShow();
            Destroy(gameObject);
            return;
        }
        if (popularity.final) World.Haptics.Request(HapticKind.LightImpact);
        else popularity.OnPopularityChange(rqAddCount);

        if (rqAddCount >= 1)
        {
            PickUp(runner, popularity);
            return;
        }
        if (rqAddCount < 0) HitObstacle(popularity);
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
    }

    private void PickUp(PlayerMove runner, Popularity popularity)
    {
        World.Haptics.Request(HapticKind.LightImpact);
        World.Audio.Play(SoundCues.Pickup, popularity.pickupPitch.Next(World.Time.time));
        runner.AddEffect();
        rqAddCount = 0;
        var outline = GetComponent<Outline>();
        if (outline is not null) outline.enabled = false;
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.isTrigger = false;
        gameObject.SetActive(false);
        var slot = Slot.Get(runner.player, "player", 9, popularity.colthesNow).transform;
        transform.SetParent(slot, true);
        transform.localScale *= 0.8f;
        transform.localPosition = new Vector3(0f, 0f, 1f);
        // A built pickup carries its body switched off (see StackedBody); never stack a second one.
        var body = GetComponent<Rigidbody>();
        if (body is null) gameObject.AddComponent(StackedBody());
        else body.enabled = true;
        RefreshBagDisplays();
    }

    /// <summary>
    /// The body a stacked item is knocked off with. A level builds it onto each pickup switched off
    /// (<paramref name="enabled"/> false), so the pickup only switches it on; on a trigger it does nothing.
    /// </summary>
    public static Rigidbody StackedBody(bool enabled = true) =>
        new() { mass = 0.1f, drag = 0.1f, angularDrag = 0.1f, enabled = enabled };

    private void HitObstacle(Popularity popularity)
    {
        World.Haptics.Request(HapticKind.HeavyImpact);
        World.Audio.Play(SoundCues.Hit);
        StopAllRoutines();
        StartRoutine(StopPlayer());
        rqAddCount = 0;
        var player = PlayerMove.playerMove.player;
        int tier = popularity.colthesNow;
        var slot = Slot.Get(player, "player", 9, tier).transform;
        int n = slot.childCount;
        if (n > 10)
        {
            for (int i = 0; i < 10; i++)
            {
                if (i >= MaxKnockOff || (tier == 2 && i < 2)) continue;
                KnockOff(slot.GetChild(i).gameObject);
            }
        }
        else
        {
            popularity.ClothesReduce();
            for (int i = 0; ; i++)
            {
                tier = popularity.colthesNow;
                slot = Slot.Get(player, "player", 9, tier).transform;
                if (i >= slot.childCount) break;
                if (i >= MaxKnockOff || (tier == 2 && i == 0)) continue;
                KnockOff(slot.GetChild(i).gameObject);
            }
        }
        RefreshBagDisplays();
        World.Tweens.Pause(transform);
        GetComponent<Animator>()?.SetBool("Trigger", true);
    }

    /// <summary>Throws a stacked item off the character into the level container, where it tumbles until the next load.</summary>
    private void KnockOff(GameObject item)
    {
        if (!knockedAny) World.Audio.Play(SoundCues.Knockoff);
        knockedAny = true;
        item.SetActive(true);
        item.layer = Tags.KnockedOffLayer;
        var random = World.Random;
        var force = new Vector3(random.Range(-10, 10), 0f, 0f);
        force.Y = random.Range(-10, 10);
        force.Z = random.Range(-10, 10);
        // A display object of the template has no body of its own: it gets the stacked items' one,
        // so it falls and tumbles like them instead of hanging where the stack was, and a solid
        // box round its pieces, so it lands on the track instead of falling through it.
        var body = item.GetComponent<Rigidbody>();
        if (body is null) body = item.AddComponent(StackedBody());
        else body.enabled = true;
        if (item.GetComponent<Collider>() is not { isTrigger: false }) item.AddComponent(PiecesBox(item.transform));
        body.AddForce(force);
        item.transform.SetParent(Slot.Tagged(World, Tags.LevelContainer).transform, true);
    }

    /// <summary>A solid box round the pieces of a display group (each piece under a tenth of a unit across).</summary>
    private static BoxCollider PiecesBox(Transform group)
    {
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        for (int i = 0; i < group.childCount; i++)
        {
            var p = group.GetChild(i).localPosition;
            min = i == 0 ? p : Vector3.Min(min, p);
            max = i == 0 ? p : Vector3.Max(max, p);
        }
        return new BoxCollider { center = (min + max) * 0.5f, size = max - min + new Vector3(PieceSize) };
    }

    private const float PieceSize = 0.1f;

    private void RefreshBagDisplays()
    {
        IfFirstShow();
        IfSecShow();
        IfThrShow();
    }

    /// <summary>The patrol: turn and walk between <see cref="minpos"/> and <see cref="maxpos"/> along local x, for as long as the item lives.</summary>
    public IEnumerator<Wait> EnmMove()
    {
        yield return Wait.For(transform.localPosition.Z * 0.2f - 2f);
        Slot.Component<Animator>(gameObject, gameObject.name).SetBool("Walk", true);
        float yaw = transform.localEulerAngles.Y;
        if (yaw >= 180f) yaw -= 180f;
        rotYPos = yaw;
        var tweens = World.Tweens;
        var leg = PatrolLeg.TurnUp;
        while (true)
        {
            switch (leg)
            {
                case PatrolLeg.TurnUp:
                    if (rotYPos < 50f)
                    {
                        tweens.LocalRotate(transform, new Vector3(0f, 90f, 0f), rotateNeedTime);
                        yield return Wait.For(rotateNeedTime);
                        rotYPos = SignedYaw();
                    }
                    else leg = PatrolLeg.LegUp;
                    break;
                case PatrolLeg.LegUp:
                    if (transform.localPosition.X < maxpos - 0.3f)
                    {
                        tweens.LocalMoveX(transform, maxpos, moveNeedTime);
                        yield return Wait.For(moveNeedTime);
                    }
                    else leg = PatrolLeg.TurnDown;
                    break;
                case PatrolLeg.TurnDown:
                    if (rotYPos > -50f)
                    {
                        tweens.LocalRotate(transform, new Vector3(0f, -90f, 0f), rotateNeedTime);
                        yield return Wait.For(rotateNeedTime);
                        rotYPos = SignedYaw();
                    }
                    else leg = PatrolLeg.LegDown;
                    break;
                default:
                    if (transform.localPosition.X > minpos + 0.3f)
                    {
                        tweens.LocalMoveX(transform, minpos, moveNeedTime);
                        yield return Wait.For(moveNeedTime);
                    }
                    else leg = PatrolLeg.TurnUp;
                    break;
            }
        }
    }

    private float SignedYaw()
    {
        float y = transform.localEulerAngles.Y;
        return y >= 180f ? y - 360f : y;
    }

    private enum PatrolLeg
    {
        TurnUp,
        LegUp,
        TurnDown,
        LegDown,
    }

    /// <summary>The stop after an obstacle: the character stands 1.75 s and stumbles; the obstacle goes at 2 s.</summary>
    public IEnumerator<Wait> StopPlayer() => Stops.Rent(default);

    private bool StopStep(int step, ref Stop stop, out Wait wait)
    {
        var popularity = Popularity.popularity;
        var runner = PlayerMove.playerMove;
        switch (step)
        {
            case 0:
                if (popularity.colthesNow == 0) popularity.BagObject(0).SetActive(false);
                stop.Reaction = Slot.Get(runner.player, "player", 8, isDog ? 7 : 6);
                stop.Reaction.SetActive(true);
                runner.isMoving = false;
                wait = Wait.For(0.2f);
                return true;
            case 1:
                stop.Body = Slot.Component<Animator>(runner.player, "player");
                stop.Body.SetBool("Obs", true);
                wait = Wait.For(0.8f);
                return true;
            case 2:
                stop.Body.SetBool("Obs", false);
                stop.Reaction.SetActive(false);
                StartRoutine(DestroyThis(gameObject));
                wait = Wait.For(0.75f);
                return true;
            default:
                if (popularity.colthesNow == 0)
                {
                    popularity.BagObject(0).SetActive(true);
                    Slot.Get(PlayerMove.playerMove.player, "player", 9, 0).transform.localPosition = new Vector3(0f, 0.95f, 0f);
                }
                PlayerMove.playerMove.isMoving = true;
                wait = default;
                return false;
        }
    }

    /// <summary>A stop in progress: the reaction shown over the head and the body animator.</summary>
    private struct Stop
    {
        public GameObject Reaction;
        public Animator Body;
    }

    public IEnumerator<Wait> DestroyThis(GameObject _obj) => Removals.Rent(_obj);

    private bool RemovalStep(int step, ref GameObject _obj, out Wait wait)
    {
        wait = Wait.For(1f);
        if (step == 0) return true;
        Destroy(_obj);
        return false;
    }

    public void RemoveRGBD()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null) Destroy(body);
    }

    /// <summary>Tier 0: one bag piece per stacked item.</summary>
    public void IfFirstShow() => ShowPieces(0, 5, 2, 0, 0, 2, 0, 0, 1, 0, PieceRule.One);

    /// <summary>Tier 1: one bag piece per three stacked items.</summary>
    public void IfSecShow() => ShowPieces(1, 5, 2, 0, 0, 3, 0, -1, -1, -1, PieceRule.Third);

    /// <summary>Tier 2: one piece per child of the tier's stack slot (its two display groups included).</summary>
    public void IfThrShow() => ShowPieces(2, 9, 2, 0, -1, -1, -1, -1, -1, -1, PieceRule.One);

    /// <summary>Tier 2 special items: pieces up to half the stack slot's child count.</summary>
    public void IfThrJBShow() => ShowPieces(2, 9, 2, 1, -1, -1, -1, -1, -1, -1, PieceRule.HalfInclusive);

    private enum PieceRule
    {
        One,
        Third,
        HalfInclusive,
    }

    private static void ShowPieces(int tier, int a, int b, int c, int d, int e, int f, int g, int h, int k, PieceRule rule)
    {
        if (Popularity.popularity.colthesNow != tier) return;
        var player = PlayerMove.playerMove.player;
        int n = Slot.Get(player, "player", 9, tier).transform.childCount;
        if (n < 1) return;
        Span<int> all = stackalloc int[] { a, b, c, d, e, f, g, h, k };
        int len = 0;
        while (len < all.Length && all[len] >= 0) len++;
        var path = all[..len];
        // A gate at tier 2 also clears the slot's display groups; with the group gone there is nothing to show.
        if (tier == 2 && !HasPath(player, path)) return;
        var group = Slot.Get(player, "player", path).transform;
        int limit = rule switch
        {
            PieceRule.Third => n / 3,
            PieceRule.HalfInclusive => n / 2 + 1,
            _ => n,
        };
        for (int i = 0; i < group.childCount; i++) group.GetChild(i).gameObject.SetActive(i < limit);
    }

    private static bool HasPath(GameObject root, ReadOnlySpan<int> path)
    {
        var t = root.transform;
        for (int i = 0; i < path.Length; i++)
        {
            if (path[i] >= t.childCount) return false;
            t = t.GetChild(path[i]);
        }
        return true;
    }
}
