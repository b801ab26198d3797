using Raylib_cs;

namespace Tierway.Rendering;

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
    /// A <paramref name="width"/> × <paramref name="height"/> texture cleared to <paramref name="clear"/>
    /// and filled by <paramref name="draw"/>; needs an open window. Render textures are stored upside
    /// down: draw them with a negative source height.
    /// </summary>
    public static RenderTexture2D Bake(int width, int height, Color clear, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        BeginCoverageBlend();
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var texture = target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        target.Texture = texture;
        return target;
    }
}
