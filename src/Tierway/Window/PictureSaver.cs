using System.Globalization;
using Raylib_cs;
using Tierway.Engine.Diagnostics;
using Tierway.Rendering.Passes;

namespace Tierway.Window;

/// <summary>Saves a captured game picture (see <see cref="GameRenderer.Capture"/>): F12's time-stamped one, and the --screenshot at the last frame. Each unloads the image.</summary>
public static class PictureSaver
{
    /// <summary>Saves a time-stamped picture in the working folder and says where, or why not.</summary>
    public static void SaveStamped(Image image, TextWriter stdout, TextWriter stderr)
    {
        var name = "tierway-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        if (Save(image, name) is not { } why) stdout.WriteLine(Printable.Escape("screenshot: " + Path.GetFullPath(name)));
        else stderr.WriteLine(Printable.Escape($"error: could not save {name}: {why}"));
    }

    /// <summary>Saves the picture to <paramref name="path"/>; false (with the reason on <paramref name="stderr"/>) when it could not be written.</summary>
    public static bool SaveShot(Image image, string path, TextWriter stderr)
    {
        if (Save(image, path) is not { } why) return true;
        stderr.WriteLine(Printable.Escape($"error: could not write screenshot {path}: {why}"));
        return false;
    }

    /// <summary>Saves the picture and unloads it; why it could not be saved, or null.</summary>
    private static unsafe string? Save(Image image, string path)
    {
        // Saved without the alpha channel, as the window shows it.
        DropAlpha(ref image);
        // Encoded in memory and written by us: raylib's own file write never reports a full disk.
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (png is null || size <= 0) return "the picture could not be encoded";
        try
        {
            return ScreenshotFile.Save(path, new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    /// <summary>
    /// Colour without alpha, in place: raylib's own conversion goes through four floats a pixel,
    /// some 130 MiB for a moment for a picture of a 2160 x 3840 screen. The same bytes either way.
    /// </summary>
    internal static unsafe void DropAlpha(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Mipmaps != 1)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return;
        }
        byte* px = (byte*)image.Data;
        int n = image.Width * image.Height;
        for (int i = 0; i < n; i++)
        {
            px[i * 3] = px[i * 4];
            px[i * 3 + 1] = px[i * 4 + 1];
            px[i * 3 + 2] = px[i * 4 + 2];
        }
        image.Format = PixelFormat.UncompressedR8G8B8;
    }
}
