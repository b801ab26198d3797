/*
 * Tests EndCameraMove, the routine that slides the runner onto finalPos along one axis, stops it
 * and turns its body half round. Scene boots a game on a bare floor, starts it, then overwrites
 * the target, speed and position, and hands back a separate RoutineHost on which the tests start
 * the routine. From there host.Frame(Step) moves it on, and the checks read the runner's flags and
 * Popularity.endStep. Further tests cover which routines the approach stops and what happens when
 * a level loads in the middle of it.
 */
using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;
using static Tierway.Game.Tests.Items.ItemFixture;

namespace Tierway.Game.Tests.Runner;

/// <summary>The finish approach on a floor without kerbs, so nothing blocks the alignment move.</summary>
public class FinishAlignmentTests
{
    private static readonly Template Open = new("Open", w =>
    {
        var root = w.CreateObject("Open");
        Fixture.Solid(w, root, "Floor", new Vector3(0f, -0.5f, 50f), new Vector3(40f, 1f, 200f));
        return root;
    });

    private static (GameHost Host, PlayerMove Runner, RoutineHost Step) Scene(Vector3 finalPos, Vector3 at, float speed)
    {
        var host = Fixture.Boot(levels: new[] { Open });
        host.Frame(Step);
        var runner = PlayerMove.playerMove;
        runner.StartGame();
        // Set after StartGame, so that the test's own values are the ones in force when the
        // routine starts.
        runner.finalPos = finalPos;
        runner.speed = speed;
        runner.character.transform.position = at;
        // The approach stops the routines the runner itself owns, so it is started on an object of
        // its own.
        var owner = host.World.CreateObject("Finish Step").AddComponent(new RoutineHost());
        return (host, runner, owner);
    }

    /// <summary>
    /// Each move covers speed times the gap that is left. From x 1.5 to 3 at speed 0.5 the gaps are
    /// 1.5, 0.75, 0.375 and 0.1875; the last is under 0.2, so the runner stops at 2.8125 and is not
    /// snapped to 3. A target with a nonzero z is approached along z with the tighter band of 0.1,
    /// otherwise x is used.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 1.5f, 5f, 1f, 1, 3f, 5f)]          // one move of +1.5, arrival the next frame
    [InlineData(0f, 12f, 0.5f, 11.95f, 1f, 0, 0.5f, 11.95f)] // inside the band of 0.1: arrival within the contact
    [InlineData(0f, 12f, 0.5f, 11.9f, 1f, 1, 0.5f, 12f)]    // exactly at minus the tolerance: outside
    [InlineData(3f, 0f, 2.8f, 5f, 1f, 1, 3f, 5f)]          // exactly at minus the x tolerance: outside
    [InlineData(3f, 0f, 2.85f, 5f, 1f, 0, 2.85f, 5f)]      // inside the band of 0.2
    [InlineData(3f, 0f, 1.5f, 5f, 0.5f, 3, 2.8125f, 5f)]   // half steps: 2.25, 2.625, 2.8125
    [InlineData(3f, 12f, 1.5f, 11f, 1f, 1, 1.5f, 12f)]     // a z coordinate picks the z axis; x stays
    public void The_finish_alignment_ends_on_final_pos_along_one_axis(float fx, float fz, float x, float z, float speed, int frames, float endX, float endZ)
    {
        var (host, runner, owner) = Scene(new Vector3(fx, 0f, fz), new Vector3(x, 0f, z), speed);
        // StartRoutine runs the routine up to its first wait at once, which is why a runner
        // already inside the band needs 0 frames.
        owner.StartRoutine(runner.EndCameraMove());
        for (int i = 0; i < frames; i++)
        {
            Assert.False(Popularity.popularity.endStep);
            Assert.True(runner.endMove);
            Assert.False(runner.turnOff);
            Assert.True(runner.isMoving);
            host.Frame(Step);
        }
        Assert.True(Popularity.popularity.endStep);
        Assert.False(runner.isMoving);
        Assert.False(runner.endMove);
        var p = runner.player.transform.position;
        Assert.Equal(endX, p.X, 3);
        Assert.Equal(endZ, p.Z, 3);
        // Another second of frames must not move the runner at all; the positions are compared
        // exactly.
        host.Advance(1f, Step);
        Assert.Equal(p, runner.player.transform.position);   // stopped at the finish
    }

    [Fact]
    public void The_half_turn_ends_at_local_yaw_200_from_a_20_degree_lean()
    {
        // The runner already stands at the target x, so it arrives at once and the turn can be
        // timed from the start of the routine.
        var (host, runner, owner) = Scene(new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 5f), 1f);
        var body = runner.player.transform;
        body.localRotation = Rotations.Euler(0f, 20f, 0f);
        owner.StartRoutine(runner.EndCameraMove());
        Assert.True(Popularity.popularity.endStep);
        host.Advance(0.24f, Step);
        float mid = body.localEulerAngles.Y;
        // Halfway the yaw must be over 20 degrees from both ends, which rules out a snap.
        // DeltaAngle takes the shorter way round, so the check holds whichever way the body turns.
        Assert.True(Math.Abs(Rotations.DeltaAngle(mid, 20f)) > 20f && Math.Abs(Rotations.DeltaAngle(mid, 200f)) > 20f, $"mid-turn yaw {mid}");
        host.Advance(0.3f, Step);
        Assert.Equal(200f, body.localEulerAngles.Y, 0.5f);
        // Goes through DeltaAngle because a tiny negative pitch may read as nearly 360.
        Assert.Equal(0f, Rotations.DeltaAngle(body.localEulerAngles.X, 0f), 0.5f);
    }

    [Fact]
    public void The_finish_approach_stops_the_runners_own_routines_but_not_the_owners()
    {
        var (host, runner, owner) = Scene(new Vector3(3f, 0f, 0f), new Vector3(1.5f, 0f, 5f), 1f);
        var gate = host.World.CreateObject("Gate").AddComponent(new RoutineHost());
        // Both routines come from the same method of the runner. Ownership follows the object
        // StartRoutine is called on, so only the runner's copy is stopped.
        gate.StartRoutine(runner.EffectShow());
        runner.StartRoutine(runner.EffectShow());
        owner.StartRoutine(runner.EndCameraMove());
        Assert.Equal(0, host.World.Routines.CountOwnedBy(runner));
        Assert.Equal(1, host.World.Routines.CountOwnedBy(gate));
    }

    // The load replaces the rig under the routine; the new runner must start where its template puts it.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_level_load_during_the_alignment_leaves_the_new_runner_at_its_start(int framesFirst)
    {
        // At speed 0.5 this alignment needs 3 frames, so a load after 0 or 2 of them falls while
        // it is still under way.
        var (host, runner, owner) = Scene(new Vector3(3f, 0f, 0f), new Vector3(1.5f, 0f, 5f), 0.5f);
        owner.StartRoutine(runner.EndCameraMove());
        for (int i = 0; i < framesFirst; i++) host.Frame(Step);
        var oldRig = runner.character;

        LevelManage.levelManage.ReStartLevel();
        // Read from the new rig straight after the load. A routine still steering the runner would
        // pull it toward finalPos in the two frames that follow.
        var start = runner.character.transform.position;
        host.Frame(Step);
        host.Frame(Step);

        Assert.NotSame(oldRig, runner.character);
        Assert.Equal(start, runner.character.transform.position);
    }
}
