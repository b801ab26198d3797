/*
 * Builds the scene objects that level builders assemble a track from. A builder first makes a
 * holder at a pose, then hangs floors, kerbs, boxes and labels under it in the holder's local
 * space, where y 0 is the walking surface and z runs forward. Nothing is kept here between calls:
 * every result lives in the world passed in, so the builder keeps any returned object it wants to
 * adjust.
 */
using System.Globalization;
using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The pieces every part of a level is made of: holders on the centre line, floors with kerbs,
/// solid and drawing-only boxes, world-space labels, and the track's colours.
/// </summary>
internal static class LevelParts
{
    internal const float KerbWidth = 0.2f;
    internal const float KerbHeight = 0.4f;
    internal const float FloorDepth = 0.5f;

    internal static readonly Rgba FloorA = new(0.93f, 0.9f, 0.95f);
    internal static readonly Rgba FloorB = new(0.87f, 0.85f, 0.93f);
    internal static readonly Rgba Kerb = new(0.95f, 0.38f, 0.62f);
    internal static readonly Rgba Gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// The pose is applied relative to the parent. LevelTrackBuilder.Corner also uses the same pose
    /// as a world position for its turn target, so the two agree only while the root sits unrotated
    /// and unscaled at the origin.
    /// </summary>
    internal static GameObject Holder(World world, string name, GameObject parent, LevelPose pose)
    {
        var go = world.CreateObject(name, parent.transform);
        go.transform.localPosition = pose.Position;
        go.transform.localRotation = pose.Rotation;
        return go;
    }

    /// <summary>Floor from local z 0 to <paramref name="length"/> with a kerb on each side.</summary>
    internal static void Stretch(World world, GameObject holder, float w, float length, Rgba floor)
    {
        // Sunk by half its depth so that the top face lies at local y 0.
        Solid(world, "Floor", holder, new Vector3(0f, -FloorDepth * 0.5f, length * 0.5f), new Vector3(w, FloorDepth, length), floor);
        // Kerbs stand outside the floor, leaving the full width w clear: with w = 4 the centre is
        // at 2.1 and the kerb covers 2.0 to 2.2.
        float side = (w + KerbWidth) * 0.5f;
        Solid(world, "KerbL", holder, new Vector3(-side, KerbHeight * 0.5f, length * 0.5f), new Vector3(KerbWidth, KerbHeight, length), Kerb);
        Solid(world, "KerbR", holder, new Vector3(side, KerbHeight * 0.5f, length * 0.5f), new Vector3(KerbWidth, KerbHeight, length), Kerb);
    }

    /// <summary>A world-space label; 100 canvas units make one metre.</summary>
    internal static void Label(World world, GameObject parent, string text, Vector3 pos, float metres, Rgba colour)
    {
        var canvasGo = world.CreateObject("Label", parent.transform);
        canvasGo.transform.localPosition = pos;
        canvasGo.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvasGo.AddComponent(new Canvas { renderMode = CanvasRenderMode.WorldSpace });
        // The box is 300 units, so 3 m, wide whatever the text; a metres value of 0.5 gives a
        // height and font size of 50 units.
        canvasGo.AddComponent(new RectTransform { sizeDelta = new Vector2(300f, metres * 100f) });
        var textGo = world.CreateObject("Text", canvasGo.transform);
        textGo.AddComponent(new RectTransform { sizeDelta = new Vector2(300f, metres * 100f) });
        textGo.AddComponent(new Text { text = text, fontSize = metres * 100f, bold = true, color = colour, outlineColor = Rgba.Black });
    }

    /// <summary>
    /// Size goes to the collider and renderer alike, not to the transform's scale, so children are
    /// not stretched. Corner switches both components off through the returned object.
    /// </summary>
    internal static GameObject Solid(World world, string name, GameObject parent, Vector3 pos, Vector3 size, Rgba colour)
    {
        var go = world.CreateObject(name, parent.transform);
        // Ground layer: knocked-off items land on the floor and kerbs and touch nothing else.
        go.layer = Tags.GroundLayer;
        go.transform.localPosition = pos;
        go.AddComponent(new BoxCollider { size = size });
        go.AddComponent(new MeshRenderer { shape = PrimitiveShape.Box, size = size, color = colour });
        go.AddComponent(new DrawHint { floor = true });
        return go;
    }

    /// <summary>
    /// Has no collider, so it cannot block or catch anything.
    /// </summary>
    internal static GameObject Visual(World world, string name, GameObject parent, Vector3 pos, Vector3 size, Rgba colour, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var go = world.CreateObject(name, parent.transform);
        go.transform.localPosition = pos;
        go.AddComponent(new MeshRenderer { shape = shape, size = size, color = colour });
        return go;
    }

    /// <summary>
    /// Draws on an existing object, shifted by the offset, without adding a child.
    /// </summary>
    internal static void Mesh(GameObject go, PrimitiveShape shape, Vector3 offset, Vector3 size, Rgba colour) =>
        go.AddComponent(new MeshRenderer { shape = shape, offset = offset, size = size, color = colour, castShadow = true });

    /// <summary>
    /// Invariant culture keeps the text the same under any system locale.
    /// </summary>
    internal static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
