using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.UI;

/// <summary>Where widgets of screen-space canvases land on screen, and which widget a pointer is over.</summary>
public static class CanvasLayout
{
    /// <summary>The screen rectangle of <paramref name="rect"/>, a widget under the screen-space <paramref name="canvas"/>.</summary>
    public static ScreenRect ScreenRectOf(Canvas canvas, RectTransform rect)
    {
        var center = canvas.CanvasPosition(rect.transform);
        var scale = RelativeScale(canvas.transform, rect.transform);
        var size = rect.sizeDelta * scale * canvas.ScaleFactor;
        var c = canvas.CanvasToScreen(center);
        return new ScreenRect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private static Vector2 RelativeScale(Transform root, Transform t)
    {
        var s = Vector2.One;
        for (var x = t; x is not null && x != root; x = x.parent)
            s *= new Vector2(x.localScale.X, x.localScale.Y);
        return s;
    }

    /// <summary>
    /// The topmost pressable graphic under the screen point (origin top left, y down) across
    /// the active screen-space canvases: later siblings and higher sorting orders are on top.
    /// </summary>
    public static Graphic? HitTest(World world, Vector2 screenPoint, List<Canvas> scratch)
    {
        scratch.Clear();
        world.FindComponents(scratch);
        Graphic? best = null;
        int bestOrder = int.MinValue;
        foreach (var canvas in scratch)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isScreenSpace) continue;
            if (canvas.sortingOrder < bestOrder) continue;
            var hit = HitTree(canvas, canvas.transform, screenPoint);
            if (hit is not null)
            {
                best = hit;
                bestOrder = canvas.sortingOrder;
            }
        }
        return best;
    }

    private static Graphic? HitTree(Canvas canvas, Transform t, Vector2 p)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        Graphic? hit = null;
        var g = t.gameObject.GetComponent<Graphic>();
        var r = t.gameObject.GetComponent<RectTransform>();
        if (g is not null && g.enabled && g.raycastTarget && r is not null && ScreenRectOf(canvas, r).Contains(p)) hit = g;
        for (int i = 0; i < t.childCount; i++)
        {
            var h = HitTree(canvas, t.GetChild(i), p);
            if (h is not null) hit = h;
        }
        return hit;
    }
}
