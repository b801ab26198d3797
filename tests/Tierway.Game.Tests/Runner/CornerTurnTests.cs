/*
 * Drives the runner into corner triggers on an open floor and checks the turn that follows, from
 * contact to the resumed run. RunIntoCorner builds the scene and steps frames until turnOff reads
 * false, which marks a turn in progress; the tests then advance by set times and read the runner,
 * camera and controller radius. The runner is reached through a static member, so a RunnerScene
 * has to be built before it is used. A frame lasts 0.02 s, so frame counts convert directly to
 * seconds.
 */
using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Runner;

public class CornerTurnTests
{
    /// <summary>The rig's controller radius outside a turn.</summary>
    private const float Radius = 0.35f * RigBuilder.Scale;

    /// <summary>
    /// The sign picks the way along an axis, 2 for z and 1 for x. Other codes, 0 included, give a
    /// zero vector and so no movement.
    /// </summary>
    private static Vector3 Dir(int code) => code switch
    {
        2 => Vector3.UnitZ,
        -2 => -Vector3.UnitZ,
        1 => Vector3.UnitX,
        -1 => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Expected share of a turn after the fraction t of its duration. The clamp holds the result at
    /// 1 once the time is up; t = 0.5 already gives 1 − 0.5^5 = 0.969.
    /// </summary>
    private static float OutQuint(float t) => 1f - MathF.Pow(1f - Math.Min(t, 1f), 5f);

    /// <summary>Runs along <paramref name="code"/> into a corner 1 m ahead that turns to <paramref name="nextInt"/>.</summary>
    private static RunnerScene RunIntoCorner(int code, int nextInt, out TurnDir corner)
    {
        // A lambda cannot capture an out parameter, so the corner goes through this local and is
        // copied out afterwards.
        TurnDir c = null!;
        // The trigger box is 0.4 deep, so a centre at 1.2 puts its near face at 1.0. For code 2
        // and nextInt 1 the target becomes (2, 0, 0.4).
        var at = Dir(code) * 1.2f;
        // The target lies level with where the runner first touches the volume, so the walk does not
        // carry it back in after the narrower radius has let it out (that would start a second turn).
        var target = at - Dir(code) * 0.8f + Dir(nextInt) * 2f;
        var s = new RunnerScene((w, root) => c = RunnerScene.Corner(w, root, "Corner", at, nextInt, target, new Vector3(7f, 0f, 0f)));
        corner = c;
        s.Runner.StartGame();
        s.Runner.moveDirInt = code;
        // The cap of 50 frames keeps a missed trigger from hanging the test; at 0.1 a frame it
        // allows 5 units, well past the corner.
        for (int i = 0; i < 50 && s.Runner.turnOff; i++) s.Frame();
        Assert.False(s.Runner.turnOff, "the runner reached the corner");
        return s;
    }

    /// <summary>
    /// Covers quarter turns to either side from several run directions. The expected heading
    /// depends on nextInt alone: 2 is 0, 1 is 90, −1 is −90 and −2 is 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 90f)]
    [InlineData(2, -1, -90f)]
    [InlineData(1, -2, 180f)]
    [InlineData(-1, 2, 0f)]
    [InlineData(-2, 1, 90f)]
    public void A_corner_ends_on_the_new_direction_and_heading(int code, int nextInt, float heading)
    {
        var s = RunIntoCorner(code, nextInt, out _);
        Assert.Equal(nextInt, s.Runner.moveDirInt);
        // Outlasts the longest part of the turn, the camera's 2 s swing, so the rig, camera and
        // radius have all settled.
        s.Host.Advance(2.1f, RunnerScene.Step);
        var r = s.Runner;
        Assert.True(r.turnOff);
        Assert.Null(r.tarTransform);
        // Comparing the angle difference with zero keeps the 180 degree row from failing when the
        // yaw reads as just above −180.
        Assert.Equal(0f, Rotations.DeltaAngle(heading, RunnerScene.Yaw(r.character.transform.localRotation)), 2);
        var cam = Rotations.ToEuler(r.mainCamera.transform.localRotation);
        Assert.Equal(20f, cam.X, 2);
        Assert.Equal(0f, Rotations.DeltaAngle(heading, cam.Y), 2);
        Assert.Equal(Radius, r.character.radius, 5);
        // One frame of the resumed run must move 0.1 along the new axis and nothing along the
        // other.
        var before = s.Body;
        s.Frame();
        var moved = s.Body - before;
        Assert.Equal(Dir(nextInt).X * 0.1f, moved.X, 3);
        Assert.Equal(Dir(nextInt).Z * 0.1f, moved.Z, 3);
    }

    [Fact]
    public void A_right_turn_swings_rig_and_camera_walks_to_the_target_and_resumes_after_1_3_seconds()
    {
        var s = RunIntoCorner(2, 1, out var corner);
        var r = s.Runner;
        var cam = r.mainCamera.transform;
        // Within the contact: the follow tweens are gone, only the camera's turn runs.
        Assert.Equal(1, s.Host.World.Tweens.CountFor(cam));
        // The contact hands the corner's target and finalPos to the runner and narrows the
        // controller by 0.1 for the length of the turn.
        Assert.Same(corner.tarTransform, r.tarTransform);
        Assert.Equal(new Vector3(7f, 0f, 0f), r.finalPos);
        Assert.Equal(Radius - 0.1f, r.character.radius, 5);

        // The walk: 0.1 a frame toward the target.
        var before = s.Body;
        s.Frame();
        var step = s.Body - before;
        var toTarget = corner.tarTransform.position - before;
        Assert.Equal(0.1f, new Vector2(step.X, step.Z).Length(), 2);
        // A dot product of unit vectors above 0.95 means the step points within about 18 degrees
        // of the target.
        Assert.True(Vector3.Dot(Vector3.Normalize(step), Vector3.Normalize(toTarget)) > 0.95f);

        // Two frames gone (contact and one more): at 0.76 s the rig (1.5 s) is further round than the camera (2 s).
        for (int i = 0; i < 36; i++)
        {
            s.Frame();
            Assert.Equal(5f, cam.position.Y, 4);
        }
        // Both follow the same curve over different durations: 0.76 / 1.5 gives about 87.4 degrees
        // for the rig, 0.76 / 2 about 81.8 for the camera. The 1.5 is a tolerance in degrees,
        // small enough to tell them apart.
        Assert.Equal(90f * OutQuint(0.76f / 1.5f), RunnerScene.Yaw(r.character.transform.localRotation), 1.5f);
        Assert.Equal(90f * OutQuint(0.76f / 2f), RunnerScene.Yaw(cam.localRotation), 1.5f);

        s.Host.Advance(0.4f, RunnerScene.Step);   // 1.16 s
        // The checks at 1.16 s and 1.36 s bracket the 1.3 s at which the run resumes, while the
        // rig and camera are still swinging.
        Assert.False(r.turnOff);
        Assert.Equal(Radius - 0.1f, r.character.radius, 5);
        s.Host.Advance(0.2f, RunnerScene.Step);   // 1.36 s
        Assert.True(r.turnOff);
        Assert.Null(r.tarTransform);
        Assert.Equal(Radius, r.character.radius, 5);
        // The camera is back to trailing 4.5 behind along the new +x direction. Precision 0
        // compares in whole units, as the follow is still settling.
        Assert.Equal(r.character.transform.position.X - 4.5f, cam.position.X, 0);

        s.Host.Advance(0.16f, RunnerScene.Step);  // 1.52 s
        Assert.Equal(90f, RunnerScene.Yaw(r.character.transform.localRotation), 2);
        // At 1.52 s the camera is at 90 × (1 − 0.24^5), about 89.93 degrees, so two decimals are
        // enough to show it has not arrived.
        Assert.NotEqual(90f, RunnerScene.Yaw(cam.localRotation), 2);
        s.Host.Advance(0.5f, RunnerScene.Step);   // 2.02 s
        Assert.Equal(90f, RunnerScene.Yaw(cam.localRotation), 2);
    }

    /// <summary>
    /// Corner B lies on the walk from A to A's target, so its turn starts while A's is still
    /// running. Each turn takes its own 0.1 off the radius and gives back that same 0.1, which is
    /// why the radius goes −0.2, −0.1, 0.
    /// </summary>
    [Fact]
    public void Two_overlapping_corners_both_run_to_their_ends_and_the_first_to_end_resumes_the_run()
    {
        TurnDir second = null!;
        var s = new RunnerScene((w, root) =>
        {
            RunnerScene.Corner(w, root, "A", new Vector3(0f, 0f, 1.2f), 1, new Vector3(4f, 0f, 1.2f));
            second = RunnerScene.Corner(w, root, "B", new Vector3(1.3f, 0f, 0.9f), 2, new Vector3(1.3f, 0f, 5f));
        });
        var r = s.Runner;
        r.StartGame();
        for (int i = 0; i < 50 && r.turnOff; i++) s.Frame();
        // At most 40 frames, or 0.8 s, which is less than the 1.3 s of A's turn, so reaching B
        // here proves the overlap.
        for (int i = 0; i < 40 && r.tarTransform != second.tarTransform; i++) s.Frame();
        Assert.Same(second.tarTransform, r.tarTransform);
        Assert.Equal(2, r.moveDirInt);
        Assert.Equal(Radius - 0.2f, r.character.radius, 5);

        for (int i = 0; i < 200 && !r.turnOff; i++) s.Frame();
        Assert.True(r.turnOff, "the first turn ended");
        // The first turn to end clears the shared target even though the second turn set it last.
        Assert.Null(r.tarTransform);
        Assert.Equal(Radius - 0.1f, r.character.radius, 5);   // the second still holds its share

        s.Host.Advance(1.5f, RunnerScene.Step);
        Assert.True(r.turnOff);
        Assert.Equal(Radius, r.character.radius, 5);
        Assert.Equal(0f, RunnerScene.Yaw(r.character.transform.localRotation), 1);   // the later turn wins
    }

    /// <summary>
    /// The turn's routine belongs to the corner, so destroying the corner with its level stops the
    /// routine before it can set turnOff back to true. The runner then stays put, although isMoving
    /// is true, until StartGame is called again.
    /// </summary>
    [Fact]
    public void A_level_load_mid_turn_ends_the_turn_leaves_turn_off_false_and_the_lost_target_moves_nobody()
    {
        var s = RunIntoCorner(2, 1, out var corner);
        var r = s.Runner;
        s.Host.Advance(0.5f, RunnerScene.Step);
        LevelManage.levelManage.NextLevel();
        s.Frame();
        Assert.True(corner.gameObject.IsDestroyed);
        Assert.Equal(0, s.Host.World.Routines.CountOwnedBy(corner));
        Assert.True(r.isMoving);
        var at = s.Body;
        s.Host.Advance(2f, RunnerScene.Step);
        Assert.False(r.turnOff);
        Assert.Equal(at, s.Body);
        r.StartGame();
        s.Frame();
        Assert.True(s.Body.Z > at.Z, "the next start runs straight again");
    }

    /// <summary>
    /// With nextInt 0 the turn opens and closes inside one contact. The direction stays 0, so the
    /// runner stands still while isMoving remains true.
    /// </summary>
    [Fact]
    public void A_corner_without_a_direction_ends_within_the_contact_and_the_runner_stands()
    {
        var s = RunIntoCornerOrEnd(0);
        var r = s.Runner;
        Assert.True(r.turnOff);
        Assert.Equal(0, r.moveDirInt);
        Assert.Null(r.tarTransform);
        Assert.Equal(Radius, r.character.radius, 5);
        var at = s.Body;
        s.Host.Advance(0.5f, RunnerScene.Step);
        Assert.Equal(at, s.Body);
        Assert.True(r.isMoving);
    }

    private static RunnerScene RunIntoCornerOrEnd(int nextInt)
    {
        var s = new RunnerScene((w, root) => RunnerScene.Corner(w, root, "Corner", new Vector3(0f, 0f, 1.2f), nextInt, new Vector3(0f, 0f, 3f)));
        s.Runner.StartGame();
        // Waits for the direction to change instead of turnOff, because a turn that ends within
        // its contact leaves turnOff true between frames and RunIntoCorner would report a missed
        // corner.
        for (int i = 0; i < 50 && s.Runner.moveDirInt == 2; i++) s.Frame();
        return s;
    }

    [Fact]
    public void Steering_waits_out_a_turn_and_a_release_during_it_ends_the_drag()
    {
        var s = RunIntoCorner(2, 1, out _);
        var r = s.Runner;
        var (x, y) = s.Press();
        Assert.True(r._down);
        // Taken after the press frame, so later equality shows that moving the pointer during the
        // turn changes no lean.
        var lean = r.player.transform.localRotation;
        s.Host.Input.MoveTo(x + 100f, y);
        s.Host.Advance(0.5f, RunnerScene.Step);
        Assert.Equal(x, r._downPos.X);   // no steering step during the turn
        Assert.Equal(lean, r.player.transform.localRotation);
        // The release comes while steering is suspended; _down must still clear, or the drag would
        // carry on after the turn.
        s.Host.Input.Release();
        s.Frame();
        Assert.False(r._down);
        for (int i = 0; i < 100 && !r.turnOff; i++) s.Frame();
        float z = s.Body.Z;
        s.Frame();
        s.Frame();
        Assert.Equal(z, s.Body.Z, 4);   // running along +x with no sideways slide
    }

    [Fact]
    public void A_pointer_held_through_a_turn_is_measured_against_the_press_point_from_before_it()
    {
        var s = RunIntoCorner(2, 1, out _);
        var r = s.Runner;
        var (x, y) = s.Press();
        // A tenth of the width is 75 reference pixels. The press point does not chase during the
        // turn, so the whole offset is left for the first frame after it: 75 × 0.02 × 0.3 = 0.45.
        s.Host.Input.MoveTo(x + s.Width * 0.1f, y);
        for (int i = 0; i < 100 && !r.turnOff; i++) s.Frame();
        var before = s.Body;
        s.Frame();
        // Offset 75 against the old press point, code 1: the slide goes toward −z.
        Assert.Equal(-0.45f, s.Body.Z - before.Z, 3);
    }
}
