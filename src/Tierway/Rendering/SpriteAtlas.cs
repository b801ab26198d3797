using System.Numerics;
using Raylib_cs;

namespace Tierway.Rendering;

/// <summary>
/// Named pictures for images, drawn procedurally (no texture files yet): "coin" and the
/// avatars "avatar0" to "avatar5". Unknown names return false and are drawn as plain panels.
/// </summary>
public sealed class SpriteAtlas
{
    private static readonly Color[] AvatarBackgrounds =
    [
        new(236, 112, 99, 255), new(93, 173, 226, 255), new(88, 214, 141, 255),
        new(245, 176, 65, 255), new(175, 122, 197, 255), new(72, 201, 176, 255),
    ];

    private static readonly Color Skin = new(245, 203, 167, 255);

    public bool TryDraw(string sprite, Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (sprite == "coin")
        {
            Raylib.DrawCircleV(centre, radius, Tint(new Color(214, 160, 20, 255), tint));
            Raylib.DrawCircleV(centre, radius * 0.78f, Tint(new Color(255, 205, 50, 255), tint));
            Raylib.DrawRing(centre, radius * 0.45f, radius * 0.55f, 0f, 360f, 24, Tint(new Color(214, 160, 20, 255), tint));
            return true;
        }
        int avatar = AvatarIndex(sprite);
        if (avatar < 0) return false;
        Raylib.DrawCircleV(centre, radius, Tint(AvatarBackgrounds[avatar], tint));
        // Head and shoulders, kept inside the disc.
        Raylib.DrawCircleV(centre + new Vector2(0f, -radius * 0.2f), radius * 0.32f, Tint(Skin, tint));
        Raylib.DrawCircleSector(centre + new Vector2(0f, radius * 0.75f), radius * 0.6f, 180f, 360f, 20, Tint(Skin, tint));
        return true;
    }

    /// <summary>0 to 5 for "avatar0".."avatar5", else −1 (no string is built).</summary>
    public static int AvatarIndex(string sprite)
    {
        if (sprite.Length != 7 || !sprite.StartsWith("avatar", StringComparison.Ordinal)) return -1;
        int d = sprite[6] - '0';
        return d is >= 0 and < 6 ? d : -1;
    }

    private static Color Tint(Color c, Color tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
}
