namespace Tierway.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the screen, in reference-resolution units scaled to the window.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Drawn over the screen by a camera; same layout as the overlay.</summary>
    ScreenSpaceCamera = 1,
    /// <summary>Placed in the 3D world like any object (the meter over the character's head).</summary>
    WorldSpace = 2,
}
