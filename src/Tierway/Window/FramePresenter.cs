using Raylib_cs;
using Tierway.Diagnostics;
using Tierway.Engine.Scene;
using Tierway.Input;
using Tierway.Rendering.Passes;

namespace Tierway.Window;

/// <summary>Draws the frame straight into the window: letterboxed on black, moved by the screen shake.</summary>
public static class FramePresenter
{
    /// <summary>
    /// Draws and shows one frame of <paramref name="world"/>. With <paramref name="capture"/> the frame
    /// is drawn still (a screenshot never catches the shake) and returned as an image, read before
    /// the swap (see <see cref="GameRenderer.Capture"/>).
    /// </summary>
    public static Image? Present(GameRenderer renderer, World world, Letterbox box, PicturePixels pixels, ScreenShake shake,
        string? pausedHint, PlayerNotice? notice, FrameSections? sections, bool capture, bool fullSize)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var placed = pixels.Place(box.X, box.Y);
        var clip = pixels.Area(placed);
        // A shaken picture is drawn larger than its box, so no edge of the box is uncovered; the clip keeps it off the bars.
        var at = capture ? clip : pixels.Area(shake.Cover(placed, box.Scale));
        renderer.Draw(world, at, clip, pausedHint, notice);
        sections?.EndRender();
        Image? shot = capture ? renderer.Capture(clip, fullSize) : null;
        Raylib.EndDrawing();
        sections?.EndPresent();
        return shot;
    }
}
