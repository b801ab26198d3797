using Raylib_cs;

namespace Tierway.Window;

/// <summary>
/// The game's icon on its window (title bar, task switcher). On X11 the window's class is its
/// title ("Tierway"), which the shipped .desktop file names as StartupWMClass so desktops group
/// the window under the launcher; the class cannot be set apart from the title through raylib.
/// </summary>
public static class WindowIcon
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Icon", "tierway.png");

    /// <summary>Sets the icon from <paramref name="path"/>; a missing or unreadable file leaves the system's default icon.</summary>
    public static bool Apply(string path)
    {
        if (!File.Exists(path)) return false;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return false;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        return true;
    }
}
