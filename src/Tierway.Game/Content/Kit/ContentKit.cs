using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>Small builders shared by the templates: plain nodes, primitive parts and widgets.</summary>
internal static class ContentKit
{
    public static GameObject Node(World world, string name, Transform? parent, Vector3 localPosition = default)
    {
        var go = world.CreateObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>An empty object kept only so that the slots after it keep their indices.</summary>
    public static GameObject Placeholder(World world, Transform parent, string name) => Node(world, name, parent);

    public static MeshRenderer Mesh(GameObject go, PrimitiveShape shape, Rgba color, Vector3 size, Vector3 offset = default, bool shadow = false)
    {
        var m = go.AddComponent<MeshRenderer>();
        m.shape = shape;
        m.color = color;
        m.size = size;
        m.offset = offset;
        m.castShadow = shadow;
        return m;
    }

    /// <summary>A node carrying one primitive centred on its origin.</summary>
    public static GameObject Part(World world, string name, Transform parent, PrimitiveShape shape, Rgba color, Vector3 position, Vector3 size, bool shadow = false)
    {
        var go = Node(world, name, parent, position);
        Mesh(go, shape, color, size, default, shadow);
        return go;
    }

    /// <summary>A widget node: rect transform placed by anchor and anchored position under its parent.</summary>
    public static GameObject Widget(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    /// <summary>A widget centred on its parent's centre.</summary>
    public static GameObject Widget(World world, string name, Transform parent, Vector2 position, Vector2 size) =>
        Widget(world, name, parent, new Vector2(0.5f, 0.5f), position, size);

    public static Image AddImage(GameObject go, Rgba color, string? sprite = null, float cornerRadius = 0f, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.cornerRadius = cornerRadius;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text AddText(GameObject go, string text, float fontSize, Rgba color, Rgba outline, bool bold = true, TextAlign align = TextAlign.Center)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.outlineColor = outline;
        t.bold = bold;
        t.alignment = align;
        return t;
    }

    /// <summary>
    /// Pieces of a bag display: children of <paramref name="group"/> laid out in rows of
    /// <paramref name="columns"/>, all hidden until the display shows them.
    /// </summary>
    public static void Pieces(World world, Transform group, int count, int columns, Vector3 origin, Vector3 columnStep, Vector3 rowStep, Vector3 size, PrimitiveShape shape, ReadOnlySpan<Rgba> palette)
    {
        for (int i = 0; i < count; i++)
        {
            var pos = origin + columnStep * (i % columns) + rowStep * (i / columns);
            var piece = Part(world, "Piece" + i, group, shape, palette[i % palette.Length], pos, size);
            piece.SetActive(false);
        }
    }

    /// <summary>A ring of small parts around the local y axis, for the glow effects around the figure.</summary>
    public static void Ring(World world, Transform parent, int count, float radius, float height, PrimitiveShape shape, Rgba color, Vector3 size)
    {
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            Part(world, "Spark" + i, parent, shape, color, new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius), size);
        }
    }

    public static Rgba Rgb(byte r, byte g, byte b, byte a = 255) => Rgba.FromBytes(r, g, b, a);
}
