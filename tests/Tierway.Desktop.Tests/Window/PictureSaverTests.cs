/*
 * Runs PictureSaver.DropAlpha and raylib's own conversion to 24-bit RGB on two images holding the
 * same bytes, and expects the same result from both.
 */
using Raylib_cs;
using Tierway.Window;

namespace Tierway.Desktop.Tests.Window;

public sealed class PictureSaverTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    public unsafe void Dropping_alpha_in_place_gives_raylibs_own_colours(int width, int height)
    {
        var ours = Raylib.GenImageColor(width, height, Color.Blank);
        var theirs = Raylib.GenImageColor(width, height, Color.Blank);
        // Seeding from the size repeats the same bytes on every run: 7 x 5 seeds with 222.
        var random = new Random(width * 31 + height);
        random.NextBytes(new Span<byte>(ours.Data, width * height * 4));
        new Span<byte>(ours.Data, width * height * 4).CopyTo(new Span<byte>(theirs.Data, width * height * 4));
        try
        {
            PictureSaver.DropAlpha(ref ours);
            Raylib.ImageFormat(ref theirs, PixelFormat.UncompressedR8G8B8);

            Assert.Equal(PixelFormat.UncompressedR8G8B8, ours.Format);
            // Three bytes a pixel remain after the conversion, so 7 x 5 compares 105 bytes, not
            // 140.
            Assert.Equal(new ReadOnlySpan<byte>(theirs.Data, width * height * 3).ToArray(), new ReadOnlySpan<byte>(ours.Data, width * height * 3).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(ours);
            Raylib.UnloadImage(theirs);
        }
    }
}
