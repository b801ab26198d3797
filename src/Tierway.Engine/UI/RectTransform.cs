using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.UI;

/// <summary>
/// Size and anchoring of a widget. The anchor is a point of the parent's rectangle (0..1 on
/// each axis, centre by default); the anchored position is the widget's centre relative to it.
/// It is stored in the transform's local position, so ordinary transform tweens move widgets.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
    public Vector2 anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            var o = AnchorOffset();
            return new Vector2(p.X - o.X, p.Y - o.Y);
        }
        set
        {
            var o = AnchorOffset();
            var p = transform.localPosition;
            transform.localPosition = new Vector3(value.X + o.X, value.Y + o.Y, p.Z);
        }
    }

    /// <summary>Offset of the anchor point from the parent's centre, in the parent's units.</summary>
    public Vector2 AnchorOffset()
    {
        var parentRect = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (parentRect is null) return Vector2.Zero;
        return (anchor - new Vector2(0.5f, 0.5f)) * parentRect.sizeDelta;
    }

    /// <summary>Places the widget by anchor and anchored position in one go.</summary>
    public void Place(Vector2 anchorPoint, Vector2 position, Vector2 size)
    {
        anchor = anchorPoint;
        sizeDelta = size;
        anchoredPosition = position;
    }
}
