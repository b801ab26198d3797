using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>The screen canvas's children that code finds by index, in the order the canvas builder makes them.</summary>
public static class CanvasSlots
{
    /// <summary>The start button, shown on the start screen and hidden once a level runs.</summary>
    public const int StartButton = 6;

    /// <summary>The end panel (the level won) and the retry panel (the level lost); each holds its button as child 0.</summary>
    public const int EndPanel = 7, RetryPanel = 8;

    /// <summary>The start button's child after its caption: the line naming what the level introduces, shown and hidden with the button.</summary>
    public const int NewLine = 1;

    /// <summary>The start button of <paramref name="canvas"/>, or a content error naming the slot.</summary>
    public static GameObject StartButtonOf(GameObject canvas) => Slot.Get(canvas, Tags.Canvas, StartButton);

    public static GameObject EndPanelOf(GameObject canvas) => Slot.Get(canvas, Tags.Canvas, EndPanel);

    public static GameObject RetryPanelOf(GameObject canvas) => Slot.Get(canvas, Tags.Canvas, RetryPanel);

    /// <summary>
    /// The start button's line naming what a level introduces, or null on a canvas whose button
    /// has no such line: the line is ours, not a slot the game requires, so a plain button is no content error.
    /// </summary>
    public static Text? NewLineOf(GameObject canvas)
    {
        var button = StartButtonOf(canvas).transform;
        return button.childCount > NewLine ? button.GetChild(NewLine).gameObject.GetComponent<Text>() : null;
    }
}
