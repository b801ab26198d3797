/*
 * Checks the Rotations helpers: Euler angles in degrees to quaternions and back, angle wrapping
 * and differences, blending, and looking along a direction. Most checks turn a unit axis and
 * compare where it lands, or compare two quaternions as rotations. Near, SameRotation and Angle
 * hold the tolerances and let equal rotations or angles match when their numbers differ.
 */
using System.Numerics;
using Tierway.Engine.Mathematics;

namespace Tierway.Engine.Tests.Mathematics;

public class RotationsTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The limit allows about half a degree between the two.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures around the circle, so 359.99 and 0 are 0.01 apart and not 359.99.
    /// </summary>
    private static float Angle(float a, float b) => MathF.Abs(Rotations.DeltaAngle(a, b));

    /// <summary>
    /// Pairs of pitch, yaw and roll with the place +z must land. For (30, 90, 0), pitch lowers
    /// forward to y = -0.5 and leaves cos 30° ≈ 0.866 level, which yaw 90 then turns onto +x.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Headings => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 1) },
        { new Vector3(0, 90, 0), new Vector3(1, 0, 0) },
        { new Vector3(0, 180, 0), new Vector3(0, 0, -1) },
        { new Vector3(0, -90, 0), new Vector3(-1, 0, 0) },
        { new Vector3(0, 270, 0), new Vector3(-1, 0, 0) },
        { new Vector3(90, 0, 0), new Vector3(0, -1, 0) },      // positive pitch looks down
        { new Vector3(-45, 0, 0), new Vector3(0, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)) },
        { new Vector3(30, 90, 0), new Vector3(MathF.Cos(MathF.PI / 6), -0.5f, 0) },
        { new Vector3(0, 0, 77), new Vector3(0, 0, 1) },       // roll leaves forward alone
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Euler_turns_forward_in_the_games_convention(Vector3 euler, Vector3 forward)
    {
        Near(forward, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(euler)));
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        // Roll 90 turns +x into +y; then yaw 90 leaves +y alone; pitch happens in between.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, Rotations.Euler(0, 90, 90)));
        // In a System.Numerics quaternion product the right-hand factor acts first, so this reads
        // roll, pitch, yaw from right to left.
        var composed = Rotations.Euler(0, 40, 0) * Rotations.Euler(25, 0, 0) * Rotations.Euler(0, 0, 60);
        SameRotation(composed, Rotations.Euler(25, 40, 60));
    }

    /// <summary>
    /// Pitch stays within 90 degrees of level (300 is -60) and short of straight up or down, so the
    /// same three angles can be expected back.
    /// </summary>
    public static TheoryData<Vector3> RoundTrips => new()
    {
        new Vector3(0, 0, 0),
        new Vector3(0, 90, 0),
        new Vector3(0, 359, 0),
        new Vector3(10, 20, 30),
        new Vector3(80, 200, 5),
        new Vector3(300, 45, 180),
        new Vector3(45, 135, 270),
        new Vector3(0, 180, 0),
        new Vector3(89.9f, 10, 0),
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ToEuler_reports_zero_to_360_and_round_trips(Vector3 euler)
    {
        var back = Rotations.ToEuler(Rotations.Euler(euler));
        // The upper bound sits just under 360, so an angle that should have wrapped to 0 is
        // caught.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
        Assert.True(Angle(euler.X, back.X) < 0.05f && Angle(euler.Y, back.Y) < 0.05f && Angle(euler.Z, back.Z) < 0.05f,
            $"{euler} came back as {back}");
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 200f, 15f)]
    [InlineData(120f, 10f, 0f)]
    [InlineData(0f, -450f, 0f)]
    public void ToEuler_gives_the_same_rotation_even_where_angles_are_ambiguous(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);
        // Angles can't be compared here, so the rotations are. At pitch ±90 yaw and roll turn
        // about the same axis, and pitch 120 with yaw 10 equals (60, 190, 180).
        SameRotation(q, Rotations.Euler(back));
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(-90f, 270f, 0f)]
    [InlineData(0f, 181f, -179f)]
    public void DeltaAngle_is_the_shortest_signed_difference(float a, float b, float expected)
    {
        // The result lies above -180 and up to 180, so both half turns in the rows give +180. From
        // 350 to 10 the raw -340 becomes 20, and from 0 to 181 the short way is -179.
        Assert.Equal(expected, Rotations.DeltaAngle(a, b), 3);
    }

    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-0.00001f, 0f)]
    public void Wrap360_brings_angles_into_range(float a, float expected)
    {
        // The row -0.00001 is the delicate one: adding 360 in float rounds to 360 itself, yet the
        // result must be 0.
        Assert.Equal(expected, Rotations.Wrap360(a), 3);
    }

    [Fact]
    public void Nlerp_hits_both_ends_goes_the_short_way_and_clamps()
    {
        // The two yaws are 20 degrees apart through 0 and 340 the other way, so a wrong turn shows
        // at once.
        var a = Rotations.Euler(0, 350, 0);
        var b = Rotations.Euler(0, 10, 0);
        SameRotation(a, Rotations.Nlerp(a, b, 0f));
        SameRotation(b, Rotations.Nlerp(a, b, 1f));
        // Halfway is yaw 0, not yaw 180.
        SameRotation(Quaternion.Identity, Rotations.Nlerp(a, b, 0.5f));
        // Passing the negated quaternion (same rotation) must not change the path.
        SameRotation(Quaternion.Identity, Rotations.Nlerp(a, -b, 0.5f));
        // Fractions outside 0 to 1 stop at the nearer end: 3 gives b and -1 gives a.
        SameRotation(b, Rotations.Nlerp(a, b, 3f));
        SameRotation(a, Rotations.Nlerp(a, b, -1f));
        // A linear mix of two unit quaternions is shorter than 1, so this holds only if the result
        // is normalised.
        Assert.Equal(1f, Rotations.Nlerp(a, b, 0.3f).Length(), 5);
    }

    /// <summary>
    /// Lengths vary to show that direction alone counts. None points straight up or down, where a
    /// level right axis would not be unique.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        new Vector3(0, 0, 1),
        new Vector3(1, 0, 0),
        new Vector3(0, 0, -5),
        new Vector3(-3, 0, 0),
        new Vector3(1, -1, 1),
        new Vector3(0.2f, 0.9f, -0.4f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up_upward(Vector3 dir)
    {
        var q = Rotations.LookRotation(dir);
        Near(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f);
        // No roll: the right axis stays level.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, q).Y, 4);
    }

    [Fact]
    public void LookRotation_of_a_zero_vector_is_identity()
    {
        // A zero vector has no direction, and normalising it would give NaN, so identity is the
        // agreed answer.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
    }
}
