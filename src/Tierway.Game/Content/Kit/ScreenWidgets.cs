using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>Small builders for screen widgets: a sized, placed object with an image or a label.</summary>
public static class ScreenWidgets
{
    /// <summary>A screen-space canvas root at <paramref name="sortingOrder"/>, laid out in and sized to the reference rectangle.</summary>
    public static GameObject Canvas(World world, string name, int sortingOrder)
    {
        var go = world.CreateObject(name);
        go.AddComponent(new Canvas { renderMode = CanvasRenderMode.ScreenSpaceOverlay, sortingOrder = sortingOrder, referenceResolution = LogicalSize.Reference });
        go.AddComponent(new RectTransform { sizeDelta = LogicalSize.Reference });
        return go;
    }

    /// <summary>An empty widget centred at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static GameObject Rect(World world, string name, GameObject parent, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent.transform);
        var rect = go.AddComponent(new RectTransform());
        rect.Place(new Vector2(0.5f, 0.5f), position, size);
        return go;
    }

    public static Image Image(World world, string name, GameObject parent, Vector2 position, Vector2 size, Rgba color, string? sprite = null, float cornerRadius = 0f)
    {
        var go = Rect(world, name, parent, position, size);
        return go.AddComponent(new Image { color = color, sprite = sprite, cornerRadius = cornerRadius });
    }

    public static Text Label(World world, string name, GameObject parent, Vector2 position, Vector2 size, string text, float fontSize, Rgba color, TextAlign alignment = TextAlign.Center, bool bold = false)
    {
        var go = Rect(world, name, parent, position, size);
        return go.AddComponent(new Text { text = text, fontSize = fontSize, color = color, alignment = alignment, bold = bold });
    }

    /// <summary>A rounded button with a centred caption as its child 0.</summary>
    public static Button Button(World world, string name, GameObject parent, Vector2 position, Vector2 size, Rgba color, string caption, float fontSize)
    {
        var image = Image(world, name, parent, position, size, color, cornerRadius: size.Y * 0.3f);
        Label(world, "Caption", image.gameObject, Vector2.Zero, size, caption, fontSize, Rgba.White, bold: true);
        return image.gameObject.AddComponent(new Button());
    }
}
