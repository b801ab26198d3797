/*
 * Checks how the runner starts, moves, trails its camera and restarts, by booting a whole game and
 * comparing positions before and after a run of frames. Each test boots its own host first and
 * only then reads the static PlayerMove.playerMove, which leads to the runner of the booted game.
 * Where the exact distance matters, the frame length passed in equals the physics step, so that
 * one frame is one step.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Haptics;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Runner;

public class RunnerTests
{
    /// <summary>
    /// Looked up afresh on each read, so it follows the current player object even after ReStart.
    /// The result is a value, so a stored copy keeps the old position for comparison.
    /// </summary>
    private static Vector3 Body => PlayerMove.playerMove.player.transform.position;

    [Fact]
    public void Nothing_moves_before_the_start_whatever_the_pointer_does()
    {
        var host = Fixture.Boot();
        host.Frame();
        var before = Body;
        host.Input.Press(270, 600);
        // The held pointer is dragged from x 270 to 270 + 29 * 8 = 502, so steering that ignored
        // the start state would show up as movement.
        for (int i = 0; i < 30; i++)
        {
            host.Input.MoveTo(270 + i * 8, 600);
            host.Frame();
        }
        host.Input.Release();
        host.Frame();
        Assert.Equal(before, Body);
        Assert.False(PlayerMove.playerMove.isMoving);
    }

    [Fact]
    public void The_start_button_hides_starts_the_run_and_gives_a_selection_pulse()
    {
        var host = Fixture.Boot();
        host.Frame();
        var at = host.ScreenPointOf(host.StartButton);
        host.Input.Press(at.X, at.Y);
        host.Frame();
        host.Input.Release();
        host.Frame();
        Assert.False(host.StartButton.activeSelf);
        Assert.Equal(new[] { HapticKind.Selection }, host.Haptics.Requests);
        var runner = PlayerMove.playerMove;
        Assert.True(runner.isMoving && runner.turnOff);
        Assert.True(runner.player.GetComponent<Animator>()!.GetBool("GameStart"));
    }

    [Theory]
    [InlineData(2, 0f, 0.1f)]
    [InlineData(-2, 0f, -0.1f)]
    [InlineData(1, 0.1f, 0f)]
    [InlineData(-1, -0.1f, 0f)]
    public void Each_physics_step_moves_a_tenth_of_move_speed_along_the_run(int code, float dx, float dz)
    {
        var host = Fixture.Boot(tuning: new SceneTuning { MoveSpeed = 1.5f });
        host.Frame();
        var runner = PlayerMove.playerMove;
        runner.StartGame();
        // Set before the first frame after the start, so all ten steps go along the tested
        // heading.
        runner.moveDirInt = code;
        var before = Body;
        for (int i = 0; i < 10; i++) host.Frame(0.02f);   // one physics step per frame
        var moved = Body - before;
        // A step is 0.1 times the move speed, so ten steps at 1.5 cover 1.5 units on the run axis
        // and nothing on the other.
        Assert.Equal(dx * 1.5f * 10, moved.X, 3);
        Assert.Equal(dz * 1.5f * 10, moved.Z, 3);
    }

    [Fact]
    public void The_distance_per_step_does_not_depend_on_the_step_length()
    {
        var host = GameHost.Boot(new GameOptions
        {
            Prefs = Fixture.ReturningPlayer(),
            FixedDeltaTime = 0.01f,
            Content = BuiltInContent.Create(Fixture.FourLevels()),
        });
        host.Frame();
        PlayerMove.playerMove.StartGame();
        var before = Body;
        for (int i = 0; i < 10; i++) host.Frame(0.01f);   // ten steps of 0.01 s
        // Only 0.1 s has passed, yet ten steps still give 10 * 0.1 = 1 unit: travel counts steps,
        // not seconds.
        Assert.Equal(1.0f, Body.Z - before.Z, 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-2)]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_camera_settles_four_and_a_half_behind_on_the_run_axis(int code)
    {
        var host = Fixture.Boot();
        host.Frame();
        var runner = PlayerMove.playerMove;
        runner.StartGame();
        runner.moveDirInt = code;
        host.Advance(3f);
        var cam = runner.mainCamera.transform.position;
        var body = Body;
        // The Y of these vectors holds world z. The camera sits on the side opposite the heading,
        // so a run along +x (code 1) puts it at x - 4.5.
        var expected = code switch
        {
            2 => new Vector2(body.X, body.Z - 4.5f),
            -2 => new Vector2(body.X, body.Z + 4.5f),
            1 => new Vector2(body.X - 4.5f, body.Z),
            _ => new Vector2(body.X + 4.5f, body.Z),
        };
        // The run-axis follow lasts one step, so it trails by at most a step's travel.
        Assert.Equal(expected.X, cam.X, 0.15f);
        Assert.Equal(expected.Y, cam.Z, 0.15f);
    }

    [Fact]
    public void ReStart_puts_the_camera_back_keeps_the_modes_and_final_pos()
    {
        var host = Fixture.Boot();
        host.Frame();
        var runner = PlayerMove.playerMove;
        runner.StartGame();
        // Neither the heading nor the final position is left at its starting value, so the asserts
        // can tell what ReStart resets from what it keeps.
        runner.moveDirInt = 1;
        runner.finalPos = new Vector3(3f, 0f, 0f);
        host.Advance(0.5f);
        runner.ReStart();
        Assert.Equal(2, runner.moveDirInt);
        Assert.Equal(new Vector3(0f, 5f, -4.5f), runner.mainCamera.transform.position);
        Assert.Equal(20f, runner.mainCamera.transform.eulerAngles.X, 3);
        Assert.True(runner.isMoving && runner.turnOff);
        Assert.Equal(new Vector3(3f, 0f, 0f), runner.finalPos);
        var before = Body;
        host.Frame(0.02f);
        Assert.True(Body.Z > before.Z, "the new rig runs on at once along +z");
    }
}
