using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Engine.UI;

/// <summary>
/// Root of a widget tree. A screen-space canvas lays its widgets out in reference-resolution
/// units (origin at the centre, y up) scaled uniformly to fit the screen; a world-space canvas
/// places them with their transforms like 3D objects.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(750f, 1334f);

    public CanvasRenderMode renderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera { get; set; }
    public Vector2 referenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder { get; set; }

    public bool isScreenSpace => renderMode != CanvasRenderMode.WorldSpace;

    /// <summary>Screen pixels per canvas unit: the reference resolution fitted inside the screen.</summary>
    public float ScaleFactor => MathF.Min(World.Screen.width / referenceResolution.X, World.Screen.height / referenceResolution.Y);

    /// <summary>Screen pixel (origin top left, y down) of a canvas-space point.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float s = ScaleFactor;
        return new Vector2(World.Screen.width * 0.5f + canvasPoint.X * s, World.Screen.height * 0.5f - canvasPoint.Y * s);
    }

    /// <summary>Canvas-space point of a screen pixel (origin top left, y down).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2((screen.X - World.Screen.width * 0.5f) / s, (World.Screen.height * 0.5f - screen.Y) / s);
    }

    /// <summary>Canvas-space position of a widget under this canvas.</summary>
    public Vector2 CanvasPosition(Transform widget)
    {
        var p = transform.InverseTransformPoint(widget.position);
        return new Vector2(p.X, p.Y);
    }
}
