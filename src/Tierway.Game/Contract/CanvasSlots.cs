using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>The screen canvas's children that code finds by index, in the order the canvas builder makes them.</summary>
public static class CanvasSlots
{
    /// <summary>The start button, shown on the start screen and hidden once a level runs.</summary>
    public const int StartButton = 6;

    /// <summary>The start button's child after its caption: the line naming what the level introduces, shown and hidden with the button.</summary>
    public const int NewLine = 1;

    /// <summary>The start button of <paramref name="canvas"/>, or a content error naming the slot.</summary>
    public static GameObject StartButtonOf(GameObject canvas) => Slot.Get(canvas, Tags.Canvas, StartButton);
}
