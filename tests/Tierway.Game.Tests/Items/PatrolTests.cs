/*
 * Checks how patrolling obstacles turn and walk, and how items turn to face the runner. Patroller
 * sets up an obstacle while the level is populated, and the patrol tests then step frames until
 * the animator's Walk flag turns true, which marks the start of the patrol. Positions and yaws are
 * sampled at times counted from there. As the runner stands still, a contact is made by calling
 * OnTriggerEnter directly.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Scene;
using static Tierway.Game.Tests.Items.ItemFixture;

namespace Tierway.Game.Tests.Items;

/// <summary>Patrolling obstacles and watching items on a level where the runner has not started.</summary>
public class PatrolTests
{
    /// <summary>
    /// Adds the patrol settings to an ordinary obstacle and replaces the position it was placed at,
    /// since the fixture puts items at x 0. The default ends are equal, which makes a patrol walk
    /// once and then turn on the spot.
    /// </summary>
    private static GameObject Patroller(World w, GameObject root, float z, float yaw, float x, float minpos = 1.8f, float maxpos = 1.8f)
    {
        var go = Obstacle(w, root, z, -20);
        var r = go.GetComponent<Rubbish>()!;
        r.move = true;
        r.minpos = minpos;
        r.maxpos = maxpos;
        go.transform.localPosition = new Vector3(x, 0.5f, z);
        go.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        return go;
    }

    [Theory]
    [InlineData(10f, 0.02)]   // 10 × 0.2 − 2 = 0: the next frame
    [InlineData(5f, 0.02)]    // a negative wait also ends at the next frame
    [InlineData(25f, 3.0)]
    public void The_patrol_starts_later_the_further_along_the_item_stands(float z, double delay)
    {
        GameObject item = null!;
        var host = Boot((w, root) => item = Patroller(w, root, z, 0f, 0f));
        double started = host.World.Time.time;
        var anim = item.GetComponent<Animator>()!;
        // Walk must still be false after the first frame, or the wait below would measure nothing.
        // At z 25 the wait is 25 × 0.2 − 2 = 3 s, inside the 5 s limit of RunUntil.
        Assert.False(anim.GetBool("Walk"));
        RunUntil(host, () => anim.GetBool("Walk"));
        Assert.Equal(delay, anim.ChangedAt("Walk") - started, 3);
    }

    /// <summary>Initial yaw and x, the patrol ends, and (time after the patrol began, x, yaw) samples taken just before each next move.</summary>
    public sealed record Leg(float Yaw, float X, float Minpos, float Maxpos, (double T, float X, float Yaw)[] Samples);

    /// <summary>
    /// A turn takes 1 s and a walk 2 s, and many samples sit 0.02 s before a step ends, such as
    /// 2.98 for a walk from 1 to 3. NaN skips the yaw check while a turn is under way. The walk
    /// isn't linear: at 0.52 s, a quarter of the way through the walk from 0 to 1.5, x is already
    /// about 0.7, where even speed would give 0.39.
    /// </summary>
    private static readonly Dictionary<string, Leg> Legs = new()
    {
        // Turn to +90 (0-1 s), walk to maxpos (1-3), turn to -90 (3-4), walk to minpos (4-6), turn to +90 (6-7).
        ["yaw 0 turns to +90 first"] = new(0f, 0f, -1.5f, 1.5f, new[]
        {
            (0.9, 0f, float.NaN), (0.98, 0f, 90f), (2.98, 1.5f, 90f), (3.98, 1.5f, 270f), (5.98, -1.5f, 270f), (6.98, -1.5f, 90f),
        }),
        // Stores 270 − 180 = 90: no first turn, the first leg to maxpos faces −90; then the normal cycle.
        ["yaw 270 walks to maxpos facing -90"] = new(270f, 0f, -1.5f, 1.5f, new[]
        {
            (0.52, 0.7f, 270f), (1.98, 1.5f, 270f), (2.98, 1.5f, 270f), (4.98, -1.5f, 270f), (5.98, -1.5f, 90f), (7.98, 1.5f, 90f),
        }),
        // minpos = maxpos = 1.8: one walk to 1.8, then only turns in place.
        ["defaults walk once then turn in place"] = new(0f, 0f, 1.8f, 1.8f, new[]
        {
            (2.98, 1.8f, 90f), (3.98, 1.8f, 270f), (4.98, 1.8f, 90f), (5.98, 1.8f, 270f), (8.98, 1.8f, 90f),
        }),
        // x 1.6 is within 0.3 of maxpos 1.8: the leg up is skipped.
        ["near maxpos skips the leg"] = new(0f, 1.6f, -1.5f, 1.8f, new[]
        {
            (0.98, 1.6f, 90f), (1.5, 1.6f, float.NaN), (1.98, 1.6f, 270f), (3.98, -1.5f, 270f),
        }),
    };

    public static TheoryData<string> LegNames => new(Legs.Keys);

    [Theory]
    [MemberData(nameof(LegNames))]
    public void A_patrol_turns_and_walks_along_local_x(string name)
    {
        var leg = Legs[name];
        GameObject item = null!;
        var host = Boot((w, root) => item = Patroller(w, root, 10f, leg.Yaw, leg.X, leg.Minpos, leg.Maxpos));
        var anim = item.GetComponent<Animator>()!;
        double began = RunUntil(host, () => anim.GetBool("Walk"));
        foreach (var (t, x, yaw) in leg.Samples)
        {
            RunTo(host, began, t);
            var p = item.transform.localPosition;
            Assert.True(MathF.Abs(p.X - x) < 0.06f, $"{t} s: x {p.X}, expected {x}");
            Assert.Equal(10f, p.Z, 4);
            if (!float.IsNaN(yaw))
            {
                // DeltaAngle compares around the circle, so a yaw near -90 also matches 270.
                float d = MathF.Abs(Rotations.DeltaAngle(item.transform.localEulerAngles.Y, yaw));
                Assert.True(d < 3f, $"{t} s: yaw {item.transform.localEulerAngles.Y}, expected {yaw}");
            }
        }
    }

    [Fact]
    public void A_hit_freezes_the_patrol_and_the_spent_obstacle_watches_the_character()
    {
        GameObject item = null!;
        var host = Boot((w, root) => item = Patroller(w, root, 10f, 0f, 0f, -1.5f, 1.5f));
        var anim = item.GetComponent<Animator>()!;
        double began = RunUntil(host, () => anim.GetBool("Walk"));
        RunTo(host, began, 2.0);   // mid-leg
        var runner = PlayerMove.playerMove;
        item.GetComponent<Rubbish>()!.OnTriggerEnter(runner.character);
        float x = item.transform.localPosition.X;
        // The range shows that the hit came mid-walk, so the exact comparison at 3.5 s tells a
        // stopped walk from one that ran on.
        Assert.InRange(x, 0.3f, 1.4f);
        RunTo(host, began, 3.5);
        Assert.Equal(x, item.transform.localPosition.X);
        Assert.True(anim.GetBool("Trigger"));
        var toPlayer = runner.player.transform.position - item.transform.position;
        float facing = Vector3.Dot(Vector3.Normalize(toPlayer), Vector3.Transform(Vector3.UnitZ, item.transform.rotation));
        Assert.Equal(1f, facing, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_neutral_item_watches_the_character_only_with_an_animator(bool animator, bool watches)
    {
        GameObject item = null!;
        var host = Boot((w, root) =>
        {
            item = Obstacle(w, root, 6f, 0, animator: animator);
            // Off the centre line and unturned, the item starts out facing away from the runner:
            // its forward is +z and the runner stands at lower z. Without a turn the dot product
            // is therefore negative.
            item.transform.localPosition = new Vector3(2f, 0.5f, 6f);
        });
        host.Frame(Step);
        var forward = Vector3.Transform(Vector3.UnitZ, item.transform.rotation);
        var toPlayer = Vector3.Normalize(PlayerMove.playerMove.player.transform.position - item.transform.position);
        Assert.Equal(watches, Vector3.Dot(forward, toPlayer) > 0.999f);
    }
}
