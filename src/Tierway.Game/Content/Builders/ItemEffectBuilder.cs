/*
 * Builds a template whose root holds small primitives stacked at one point, plus the SparkBurst
 * component added once they are all in place.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.ContentKit;

namespace Tierway.Game;

/// <summary>The pickup sparkle (<c>preEffect</c>) spawned on the body: a burst of small flecks at chest height.</summary>
public static class ItemEffectBuilder
{
    public const int Flecks = 8;

    private static readonly Rgba[] Palette = { Rgb(255, 240, 120), Rgba.White, Rgb(255, 200, 60), Rgb(140, 230, 255) };

    public static Template Template() => new("preEffect", Build);

    private static GameObject Build(World world)
    {
        var root = world.CreateObject("ItemEffect");
        root.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        for (int i = 0; i < Flecks; i++)
        {
            // Shape and colour both follow the index: even flecks are spheres in palette entries 0
            // and 2, odd ones boxes in 1 and 3, so eight flecks show four looks twice.
            var shape = i % 2 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Box;
            Part(world, "Fleck" + i, root.transform, shape, Palette[i % Palette.Length], Vector3.Zero, new Vector3(0.08f));
        }
        root.AddComponent<SparkBurst>();
        return root;
    }
}
