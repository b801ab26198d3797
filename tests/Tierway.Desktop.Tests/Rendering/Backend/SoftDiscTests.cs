/*
 * Checks the two-disc strip from SoftDisc.Strip pixel by pixel: the grey byte must be the same
 * throughout, and the discs must show in the alpha byte alone. The pixels sit in raylib's own
 * memory, so they are read through a pointer and the image is unloaded in a finally block even
 * when an assertion fails.
 */
using Raylib_cs;
using Tierway.Rendering.Backend;

namespace Tierway.Desktop.Tests.Rendering.Backend;

public sealed class SoftDiscTests
{
    [Theory]
    [InlineData(8, 2, 0f)]
    [InlineData(16, 0, 0.5f)]
    public unsafe void A_strip_is_white_throughout_with_the_discs_in_its_alpha(int size, int gap, float inner)
    {
        // What the strip was made from before: raylib's grey of white, alpha 0.
        var white = Raylib.GenImageColor(1, 1, new Color(255, 255, 255, 0));
        // Two bytes per pixel, grey first, so byte 0 is the grey raylib computes for white.
        Raylib.ImageFormat(ref white, PixelFormat.UncompressedGrayAlpha);
        byte grey = ((byte*)white.Data)[0];
        Raylib.UnloadImage(white);

        var image = SoftDisc.Strip(size, gap, [inner, 0f]);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
            Assert.Equal((2 * (size + gap), size), (image.Width, image.Height));
            var px = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2).ToArray();
            for (int i = 0; i < image.Width * image.Height; i++) Assert.Equal(grey, px[i * 2]);
            byte Alpha(int x, int y) => px[(y * image.Width + x) * 2 + 1];
            // For size 8 and gap 2 the second disc starts at x = 10 and its middle is at x = 14.
            int mid = size / 2, second = size + gap;
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(inner > 0f ? 0 : 255, Alpha(mid, mid));
            Assert.Equal(255, Alpha(second + mid, mid));
            if (gap > 0) Assert.Equal(0, Alpha(size, mid));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
