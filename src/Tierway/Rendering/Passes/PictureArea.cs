namespace Tierway.Rendering.Passes;

/// <summary>A rectangle of the window's framebuffer in its pixels, from the top-left corner.</summary>
public readonly record struct PictureArea(int X, int Y, int Width, int Height);
