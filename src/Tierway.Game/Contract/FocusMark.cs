using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>The keys' mark on a panel: a frame a margin wider than the widget it points at, over it.</summary>
public static class FocusMark
{
    public static void Around(RectTransform mark, GameObject target, Vector2 margin)
    {
        var at = target.GetComponent<RectTransform>()!;
        mark.sizeDelta = at.sizeDelta + margin;
        mark.anchoredPosition = at.anchoredPosition;
    }
}
