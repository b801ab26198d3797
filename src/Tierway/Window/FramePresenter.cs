using System.Numerics;
using Raylib_cs;
using Tierway.Diagnostics;
using Tierway.Input;
using Tierway.Rendering.Passes;

namespace Tierway.Window;

/// <summary>Shows the drawn picture in the window: letterboxed on black, moved by the screen shake.</summary>
public static class FramePresenter
{
    public static void Present(Texture2D picture, Letterbox box, PicturePixels pixels, ScreenShake shake, FrameSections? sections)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var src = new Rectangle(0f, 0f, picture.Width, -picture.Height); // render textures are stored bottom-up
        var dst = shake.Cover(pixels.Place(box.X, box.Y), box.Scale);
        // The picture is copied as it is: blended over the black bars, the texture's alpha
        // (lowered wherever translucent parts were drawn) would darken those pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A shaken picture stays inside its box, off the bars.
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        Raylib.DrawTexturePro(picture, src, dst, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.EnableColorBlend();
        sections?.EndRender();
        Raylib.EndDrawing();
        sections?.EndPresent();
    }
}
