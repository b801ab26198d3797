/*
 * Tests the poses that the rig's Animator gives the figure's limbs. Each test sets bools on the
 * Animator, steps the world with Run, and reads local rotations from the outfit it names. Run also
 * moves the rig, because the leg swing depends on real movement and not on the GameStart flag
 * alone.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Content;

public class FigurePoseTests
{
    private readonly World _world = new();
    private readonly GameObject _rig;
    private readonly GameObject _player;
    private readonly Animator _animator;

    public FigurePoseTests()
    {
        _rig = _world.Instantiate(RigBuilder.Template());
        _player = Slot.Get(_rig, "rig root", 0);
        _animator = _player.GetComponent<Animator>()!;
    }

    private Transform Limb(int outfit, params string[] names)
    {
        // An outfit is a child of the player by index, and the limb below it is found one name at
        // a time. A misspelt name ends in a null reference.
        var t = Slot.Get(_player, "player", outfit).transform;
        foreach (var n in names) t = t.Find(n)!;
        return t;
    }

    /// <summary>
    /// A rotation's angle is 2·acos(|w|), so w = 0.7071 gives 90 degrees. The absolute value is
    /// needed because q and -q are the same rotation; Min keeps rounding just above 1 from giving
    /// NaN.
    /// </summary>
    private static float Degrees(Quaternion q) => 2f * MathF.Acos(Math.Min(1f, MathF.Abs(q.W))) * 180f / MathF.PI;

    /// <summary>Runs frames of 0.02 s moving the rig by <paramref name="stepPerFrame"/>; returns the largest left-leg angle seen in the second half.</summary>
    private float Run(int frames, float stepPerFrame)
    {
        float max = 0f;
        var leg = Limb(0, "Hips", "LegL");
        for (int i = 0; i < frames; i++)
        {
            _rig.transform.position += new Vector3(0f, 0f, stepPerFrame);
            _world.Frame(0.02f);
            // Skips the first half, where the pose is still easing in, and keeps the maximum
            // because a swinging leg keeps passing through zero.
            if (i >= frames / 2) max = MathF.Max(max, Degrees(leg.localRotation));
        }
        return max;
    }

    [Fact]
    public void Running_swings_the_legs_of_the_shown_outfit_only()
    {
        _animator.SetBool("GameStart", true);

        // 0.1 per frame of 0.02 s is a speed of 5 units per second.
        float swing = Run(100, 0.1f);

        Assert.True(swing > 25f, $"leg swing {swing}");
        Assert.Equal(Quaternion.Identity, Limb(1, "Hips", "LegL").localRotation);
    }

    [Fact]
    public void Standing_still_after_the_start_keeps_the_legs_at_rest()
    {
        _animator.SetBool("GameStart", true);

        Assert.True(Run(100, 0f) < 3f);
    }

    [Fact]
    public void Gate_pose_raises_both_arms()
    {
        _animator.SetBool("GameStart", true);
        _animator.SetBool("Trigger", true);
        // Called only to let 0.8 s pass on the spot; the leg angle is ignored.
        Run(40, 0f);

        foreach (var arm in new[] { "ArmL", "ArmR" })
        {
            // An arm at rest hangs along -Y, so turning that vector shows where the hand points. Y
            // above 0.7 is within about 45 degrees of straight up.
            var hand = Vector3.Transform(-Vector3.UnitY, Limb(0, "Hips", "Torso", arm).localRotation);
            Assert.True(hand.Y > 0.7f, $"{arm} points {hand}");
        }
    }

    [Fact]
    public void Losing_slumps_the_torso_forward_in_the_new_outfit_after_a_tier_change()
    {
        // The outfit is swapped before the loss, so the pose has to reach limbs that were hidden
        // at the start.
        Slot.Get(_player, "player", 0).SetActive(false);
        Slot.Get(_player, "player", 2).SetActive(true);
        _animator.SetBool("Lose", true);
        Run(40, 0f);

        var up = Vector3.Transform(Vector3.UnitY, Limb(2, "Hips", "Torso").localRotation);
        // Z is the running direction, and 0.4 means a lean of about 24 degrees.
        Assert.True(up.Z > 0.4f, $"torso up {up}");
    }

    [Fact]
    public void Same_inputs_pose_the_same_in_another_world()
    {
        _animator.SetBool("GameStart", true);
        Run(37, 0.1f);

        var other = new World();
        var rig = other.Instantiate(RigBuilder.Template());
        var body = Slot.Get(rig, "rig root", 0);
        body.GetComponent<Animator>()!.SetBool("GameStart", true);
        // Must repeat Run's order, move first and then frame, with the same count and step, since
        // the rotations are compared without tolerance.
        for (int i = 0; i < 37; i++)
        {
            rig.transform.position += new Vector3(0f, 0f, 0.1f);
            other.Frame(0.02f);
        }

        var a = Limb(0, "Hips", "Torso", "ArmR").localRotation;
        var b = Slot.Get(body, "player", 0).transform.Find("Hips")!.Find("Torso")!.Find("ArmR")!.localRotation;
        Assert.Equal(a, b);
    }
}
