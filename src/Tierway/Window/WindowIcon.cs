using Raylib_cs;
using Tierway.Os;

namespace Tierway.Window;

/// <summary>
/// The game's icon on its window (title bar, task switcher). On X11 the window's class is its
/// title ("Tierway"), which the shipped .desktop file names as StartupWMClass so desktops group
/// the window under the launcher; the class cannot be set apart from the title through raylib.
/// </summary>
public static class WindowIcon
{
    // Title bars and switchers pick the size nearest theirs; handed only the large one, some
    // (Wine's, for one) show none.
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static string DefaultPath => Path.Combine(AssetFolder.Root, "Icon", "tierway.png");

    /// <summary>Sets the icon from <paramref name="path"/>, at its own size and smaller ones; a missing or unreadable file leaves the system's default icon.</summary>
    public static unsafe bool Apply(string path)
    {
        if (!File.Exists(path)) return false;
        var master = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(master)) return false;
        Raylib.ImageFormat(ref master, PixelFormat.UncompressedR8G8B8A8);
        var images = stackalloc Image[Sizes.Length + 1];
        images[0] = master;
        int count = 1;
        foreach (int size in Sizes)
        {
            if (size >= master.Width) continue;
            var small = Raylib.ImageCopy(master);
            Raylib.ImageResize(ref small, size, size);
            images[count++] = small;
        }
        Raylib.SetWindowIcons(images, count);
        for (int i = 0; i < count; i++) Raylib.UnloadImage(images[i]);
        return true;
    }
}
