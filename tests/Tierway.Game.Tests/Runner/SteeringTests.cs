/*
 * Checks how a pointer drag steers the runner sideways and leans the body. StartAndPress starts
 * the run and presses, then each test moves the pointer and measures the change over single
 * frames. The slide comes from the gap between the pointer and the stored press point, in units of
 * a 750 wide reference screen, and the press point closes part of that gap on each step. The
 * expected distances therefore depend on how many frames have passed since the pointer moved.
 */
using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Runner;

public class SteeringTests
{
    /// <summary>Starts the run and presses the pointer at the middle of the screen, a third down from the top.</summary>
    private static (float X, float Y) StartAndPress(RunnerScene s, bool start = true)
    {
        if (start) s.Runner.StartGame();
        var at = s.Press();
        // Checked here so that a press that missed fails with a clear message instead of as a
        // wrong distance later.
        Assert.True(s.Runner._down, "the press landed on the runner's catcher");
        return at;
    }

    /// <summary>
    /// 54 of 540 pixels and 108 of 1080 both scale to 75 reference pixels. With 0.6 of the gap left
    /// after each step, the moves run 0.45, 0.27, 0.162 and so on.
    /// </summary>
    [Theory]
    [InlineData(540)]
    [InlineData(1080)]
    public void The_same_fraction_of_the_screen_slides_the_same_and_slows_as_the_press_point_catches_up(int width)
    {
        var s = new RunnerScene(screenWidth: width);
        var (x, y) = StartAndPress(s);
        s.Host.Input.MoveTo(x + width * 0.1f, y);   // an offset of 75 reference pixels
        var moves = new float[5];
        for (int i = 0; i < moves.Length; i++)
        {
            float before = s.Body.X;
            s.Frame();
            moves[i] = s.Body.X - before;
        }
        // offset 75 × step 0.02 × speed 0.3, then the press point closes 0.4 of the gap each step
        Assert.Equal(0.45f, moves[0], 4);
        for (int i = 1; i < moves.Length; i++) Assert.Equal(moves[i - 1] * 0.6f, moves[i], 4);
    }

    /// <summary>
    /// Two screens give 1500 × 0.006 = 9 units and forty give 180, still on the floor's half width
    /// of 200. The kerb's near face is at x = 2, and even a million screens in one frame must not
    /// carry the runner through it.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(40f, false)]
    [InlineData(2f, true)]
    [InlineData(1e6f, true)]
    public void The_sideways_move_has_no_limit_of_its_own_and_a_kerb_stops_it(float screens, bool kerb)
    {
        // A kerb-thin wall 2 units to the runner's right, when asked for.
        Action<World, GameObject>? wall = (w, root) => Fixture.Solid(w, root, "Kerb", new Vector3(2.15f, 0.5f, 0f), new Vector3(0.3f, 1f, 400f));
        var s = new RunnerScene(kerb ? wall : null);
        var (x, y) = StartAndPress(s);
        s.Host.Input.MoveTo(x + s.Width * screens, y);
        float before = s.Body.X;
        s.Frame();

        // offset 750 per screen width × step 0.02 × speed 0.3
        float unbounded = screens * 750f * 0.02f * 0.3f;
        // The tolerance scales with the distance, because float error grows with it. With a kerb
        // the centre stops short of 2 by the controller's radius, so a range is checked.
        if (kerb) Assert.InRange(s.Body.X, 1f, 2f);
        else Assert.Equal(unbounded, s.Body.X - before, unbounded * 1e-4f);
    }

    /// <summary>
    /// Right is relative to the run: +x when running along +z, −z when running along +x, and
    /// mirrored for the negative codes. The side move adds to the 0.1 of forward travel.
    /// </summary>
    [Theory]
    [InlineData(2, 0.45f, 0f)]
    [InlineData(-2, -0.45f, 0f)]
    [InlineData(1, 0f, -0.45f)]
    [InlineData(-1, 0f, 0.45f)]
    public void A_drag_to_the_right_moves_the_character_to_its_right(int code, float sideX, float sideZ)
    {
        var s = new RunnerScene();
        var (x, y) = StartAndPress(s);
        s.Runner.moveDirInt = code;
        s.Host.Input.MoveTo(x + s.Width * 0.1f, y);
        var before = s.Body;
        s.Frame();
        var forward = code switch { 2 => Vector3.UnitZ, -2 => -Vector3.UnitZ, 1 => Vector3.UnitX, _ => -Vector3.UnitX } * 0.1f;
        var moved = s.Body - before;
        Assert.Equal(forward.X + sideX, moved.X, 4);
        Assert.Equal(forward.Z + sideZ, moved.Z, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_body_leans_with_the_pointers_movement_and_the_display_turns_back(int side)
    {
        var s = new RunnerScene();
        var (x, y) = StartAndPress(s);
        var body = s.Runner.player.transform;
        var display = Slot.Get(s.Runner.player, "player", 7).transform;
        s.Host.Input.MoveTo(x + side * s.Width * 0.1f, y);
        s.Frame();
        float lean = RunnerScene.Yaw(body.localRotation);
        // A fifth of 30 is 6 degrees, with a degree of slack either way. The display takes the
        // exact opposite yaw, so the two cancel out.
        Assert.InRange(lean * side, 5f, 7f);   // a fifth of the way to 30 degrees
        Assert.Equal(-lean, RunnerScene.Yaw(display.localRotation), 3);

        // The finger stops: the lean heads back to straight while the slide goes on.
        float at = s.Body.X;
        // The lean follows the pointer's movement and so falls back now, while the slide follows
        // the remaining gap and still covers about 0.27.
        s.Frame();
        Assert.InRange(RunnerScene.Yaw(body.localRotation) * side, 0f, lean * side * 0.9f);
        Assert.True((s.Body.X - at) * side > 0.1f, "still sliding");
    }

    [Fact]
    public void A_press_before_the_start_counts_and_steers_once_the_run_starts()
    {
        var s = new RunnerScene();
        var (x, y) = StartAndPress(s, start: false);
        s.Host.Input.MoveTo(x + s.Width * 0.1f, y);
        var before = s.Body;
        s.Frame();
        Assert.Equal(before, s.Body);
        // Before the start the press point does not chase the pointer either.
        Assert.Equal(x, s.Runner._downPos.X);

        // The press point stayed where the press landed, so the first running frame gets the full
        // 75 offset and slides 0.45.
        s.Runner.StartGame();
        s.Frame();
        Assert.Equal(0.45f, s.Body.X - before.X, 4);
    }

    [Fact]
    public void After_a_release_the_offset_no_longer_slides_and_the_press_point_keeps_chasing()
    {
        var s = new RunnerScene();
        var (x, y) = StartAndPress(s);
        s.Host.Input.MoveTo(x + s.Width * 0.1f, y);
        s.Frame();
        s.Host.Input.Release();
        // Read after Release but before the next frame handles it, so the comparison covers
        // exactly the frame in which the drag ends.
        float at = s.Body.X;
        var down = s.Runner._downPos.X;
        s.Frame();
        Assert.False(s.Runner._down);
        Assert.Equal(at, s.Body.X);
        Assert.True(s.Runner._downPos.X > down, "the press point moves on toward the pointer");
    }
}
