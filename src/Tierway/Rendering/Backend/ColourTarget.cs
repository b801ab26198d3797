using Raylib_cs;

namespace Tierway.Rendering.Backend;

/// <summary>
/// Render textures for flat pictures: raylib's own come with a depth buffer as large as the
/// picture, which 2D drawing never reads and software GL still keeps in memory.
/// </summary>
public static class ColourTarget
{
    /// <summary>A <paramref name="width"/> × <paramref name="height"/> RGBA target with no depth buffer; unload it with <c>Raylib.UnloadRenderTexture</c>. Needs an open window.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(fbo);
            throw new InvalidOperationException($"a {width} x {height} picture target could not be made");
        }
        var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }
}
