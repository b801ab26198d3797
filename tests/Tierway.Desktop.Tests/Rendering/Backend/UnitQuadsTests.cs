/*
 * Checks the corner and normal arrays UnitQuads.Of builds for a shape, four corners to a quad. The
 * tests cover the winding of the triangles, the unit size and centring, the effect of the slice
 * count and the counts that are refused. They work on plain vectors, with no drawing involved. A
 * box has no such arrays: Of answers null for it, which is why the other tests unwrap the result
 * first.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Rendering.Backend;

namespace Tierway.Desktop.Tests.Rendering.Backend;

public sealed class UnitQuadsTests
{
    [Theory]
    [InlineData(PrimitiveShape.Sphere, 16)]
    [InlineData(PrimitiveShape.Sphere, 6)]
    [InlineData(PrimitiveShape.Cylinder, 16)]
    [InlineData(PrimitiveShape.Cylinder, 6)]
    [InlineData(PrimitiveShape.Cone, 10)]
    [InlineData(PrimitiveShape.Cone, 4)]
    [InlineData(PrimitiveShape.Plane, 16)]
    public void Every_triangle_faces_the_way_its_normals_point(PrimitiveShape shape, int slices)
    {
        var (points, normals) = UnitQuads.Of(shape, slices)!.Value;
        Assert.Equal(points.Length, normals.Length);
        Assert.True(points.Length > 0 && points.Length % 4 == 0);
        int checkedTriangles = 0;
        for (int q = 0; q < points.Length; q += 4)
        {
            // The batch splits a quad as (0, 1, 2) and (0, 2, 3).
            foreach (var (a, b, c) in new[] { (q, q + 1, q + 2), (q, q + 2, q + 3) })
            {
                // Corners taken counter-clockwise as seen from outside give a cross product
                // pointing outward, the same way as the normals; swapping two corners turns it
                // round and makes the dot product below negative.
                var face = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
                if (face.LengthSquared() < 1e-10f) continue; // a pole or fan corner folded flat
                var shading = normals[a] + normals[b] + normals[c];
                Assert.True(Vector3.Dot(face, shading) > 0f, $"{shape} quad {q / 4} is wound inward");
                checkedTriangles++;
            }
        }
        // Skipped flat triangles prove nothing, so at least one checked triangle per quad on
        // average is required; otherwise a shape folded flat throughout would pass.
        Assert.True(checkedTriangles >= points.Length / 4);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 16)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 6)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 10)]
    [InlineData(PrimitiveShape.Cone, 0.5f, 6)]
    [InlineData(PrimitiveShape.Plane, 0f, 16)]
    public void Shapes_are_one_unit_across_centred_with_unit_normals(PrimitiveShape shape, float halfHeight, int slices)
    {
        var (points, normals) = UnitQuads.Of(shape, slices)!.Value;
        Assert.All(normals, n => Assert.Equal(1f, n.Length(), 3));
        // The extra 0.0001 lets through the rounding of sines and cosines at the rim.
        Assert.All(points, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{p} outside the unit box"));
        Assert.Equal(halfHeight, points.Max(p => p.Y), 3);
        Assert.Equal(-halfHeight, points.Min(p => p.Y), 3);
        Assert.Equal(0.5f, points.Max(p => p.X), 3);
        Assert.Equal(-0.5f, points.Min(p => p.X), 3);
    }

    [Fact]
    public void The_box_is_drawn_face_by_face()
    {
        Assert.Null(UnitQuads.Of(PrimitiveShape.Box, 16));
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    public void Fewer_slices_give_fewer_corners(PrimitiveShape shape)
    {
        int coarse = UnitQuads.Of(shape, 6)!.Value.Points.Length;
        int fine = UnitQuads.Of(shape, 16)!.Value.Points.Length;
        // From 6 to 16 slices is a factor of 2.67, so even corners that grow only in step with the
        // slices pass the factor of 2.
        Assert.True(coarse * 2 < fine, $"{coarse} corners at 6 slices, {fine} at 16");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(2)]
    public void Slices_must_be_even_and_at_least_four(int slices)
    {
        // 3 and 7 fail for being odd, 2 for being even but too small.
        Assert.Throws<ArgumentOutOfRangeException>(() => UnitQuads.Of(PrimitiveShape.Sphere, slices));
    }
}
