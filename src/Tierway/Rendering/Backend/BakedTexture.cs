using Raylib_cs;

namespace Tierway.Rendering.Backend;

/// <summary>Pictures drawn once from shapes into a mipmapped texture, to be shown later as quads.</summary>
public static class BakedTexture
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    /// <summary>
    /// Straight alpha whose coverage adds up as it would over a picture: translucent touches over
    /// opaque ones stay opaque, and overlapping translucent ones show as they did drawn one by one.
    /// For drawing into a texture that is shown later; end with <c>Raylib.EndBlendMode</c>.
    /// </summary>
    public static void BeginCoverageBlend()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// A picture <paramref name="width"/> × <paramref name="height"/> logical pixels, as a mipmapped
    /// texture of <paramref name="scale"/> texels per pixel (rounded up) cleared to <paramref name="clear"/>;
    /// <paramref name="draw"/> draws in logical pixels. Needs an open window. It keeps the rows of
    /// the render texture it was drawn in, upside down: draw it with a negative source height.
    /// </summary>
    public static Texture2D Bake(int width, int height, float scale, Color clear, Action draw)
    {
        var target = ColourTarget.Load((int)MathF.Ceiling(width * scale), (int)MathF.Ceiling(height * scale));
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        BeginCoverageBlend();
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1f);
        draw();
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // The smaller levels are made on the CPU: under software GL the driver's own mipmap pass
        // costs tens of milliseconds and megabytes a call, which start-up would wait for.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        var texture = Mipmapped(ref image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>A texture of <paramref name="image"/> with its mipmaps, filtered trilinearly; the image gains the mipmaps and is still the caller's to unload.</summary>
    public static Texture2D Mipmapped(ref Image image)
    {
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
