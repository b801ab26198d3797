/*
 * Draws a coin or an avatar out of plain raylib shapes, scaled to whatever rectangle the caller
 * gives. TryDraw matches the name, fits a circle into the rectangle and hands over to Coin or
 * Avatar. Both paint back to front, so the order of their calls is part of the picture: a shape
 * moved earlier vanishes behind the next ones. Sizes are fractions of the radius, and each colour
 * goes through Tint as it is used. The avatar colours are converted once, in the constructor.
 */
using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;
using Tierway.Game;

namespace Tierway.Rendering;

/// <summary>
/// Named pictures for images, drawn procedurally: "coin" (a gold piece with a rim, a shine and a
/// dollar sign) and the avatars "avatar0" to "avatar5" as described by <see cref="AvatarLook"/>.
/// Unknown names return false and are drawn as plain panels.
/// </summary>
public sealed class SpriteAtlas
{
    private static readonly Color CoinDark = new(196, 132, 18, 255);
    private static readonly Color CoinFace = new(255, 200, 46, 255);
    private static readonly Color CoinLight = new(255, 232, 120, 255);

    /// <summary>
    /// Indexed by the digit in the sprite name, so the order of AvatarLook.All decides which face
    /// "avatar0" shows.
    /// </summary>
    private readonly Look[] _looks;

    public SpriteAtlas()
    {
        _looks = new Look[AvatarLook.All.Count];
        for (int i = 0; i < _looks.Length; i++)
        {
            var a = AvatarLook.All[i];
            // The arguments are positional and the names cross over: the source's Hair is a colour
            // and fills HairColour, while its HairStyle fills Hair.
            _looks[i] = new Look(C(a.Background), C(a.Skin), C(a.Hair), a.HairStyle, C(a.Shirt), a.Accessory, C(a.AccessoryColor));
        }
    }

    /// <summary>Font for the coin's sign; without it the coin shows a plain inner ring.</summary>
    public Font? Glyphs { get; set; }

    /// <summary>
    /// Returning false means nothing was drawn, which leaves the caller free to paint its own panel
    /// in the same rectangle.
    /// </summary>
    public bool TryDraw(string sprite, Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Half the shorter side, so the picture stays round and centred in an oblong: 80 by 40
        // gives a radius of 20 with 20 pixels free at each end.
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (sprite == "coin")
        {
            Coin(centre, radius, tint);
            return true;
        }
        int avatar = AvatarIndex(sprite);
        // Two limits apply: AvatarIndex stops at 5, and the length test covers a list with fewer
        // than six looks.
        if (avatar < 0 || avatar >= _looks.Length) return false;
        Avatar(_looks[avatar], centre, radius, tint);
        return true;
    }

    private void Coin(Vector2 c, float r, Color tint)
    {
        // The shadow goes first and sits 0.08 of the radius lower, so just a thin crescent shows
        // under the coin. It reaches that far below the fitted circle.
        Raylib.DrawCircleV(c + new Vector2(0f, r * 0.08f), r, Tint(new Color(150, 96, 10, 255), tint));
        Raylib.DrawCircleV(c, r, Tint(CoinDark, tint));
        Raylib.DrawCircleV(c, r * 0.84f, Tint(CoinFace, tint));
        Raylib.DrawRing(c, r * 0.66f, r * 0.72f, 0f, 360f, 28, Tint(CoinDark, tint));
        // A shine across the upper left.
        Raylib.DrawCircleSector(c, r * 0.84f, 200f, 250f, 10, Tint(CoinLight, tint));
        // At a radius of 4 or less the sign is left out, as it would be under five pixels high.
        if (Glyphs is Font f && r > 4f)
        {
            float size = r * 1.15f;
            var m = Raylib.MeasureTextEx(f, "$", size, 0f);
            // Centred across by the measured width, but down by the font size. The dark copy drawn
            // just below it first gives the sign a raised edge.
            var at = new Vector2(c.X - m.X * 0.5f, c.Y - size * 0.5f);
            Raylib.DrawTextEx(f, "$", at + new Vector2(0f, r * 0.05f), size, 0f, Tint(new Color(150, 96, 10, 255), tint));
            Raylib.DrawTextEx(f, "$", at, size, 0f, Tint(new Color(255, 246, 200, 255), tint));
        }
    }

    private static void Avatar(in Look a, Vector2 c, float r, Color tint)
    {
        Raylib.DrawCircleV(c, r, Tint(a.Background, tint));
        // A lighter spot towards the upper left. Its centre lies about 0.39 r from the middle, and
        // with its radius of 0.55 r it reaches 0.94 r, so it stays inside the disc.
        Raylib.DrawCircleV(c + new Vector2(-r * 0.25f, -r * 0.3f), r * 0.55f, Tint(Mix(a.Background, Color.White, 0.12f), tint));
        var head = c + new Vector2(0f, -r * 0.12f);
        // The unit for everything on the head: at r = 100 the head has radius 34 and its centre is
        // 12 above the middle. Hair, face and accessories are placed in multiples of it and follow
        // when it changes.
        float hr = r * 0.34f;

        // Behind the head: long hair, curls, the ponytail, the bun.
        switch (a.Hair)
        {
            case AvatarHair.Long:
                Raylib.DrawRectangleRounded(new Rectangle(head.X - hr * 1.2f, head.Y - hr * 0.6f, hr * 2.4f, hr * 2.7f), 0.6f, 8, Tint(a.HairColour, tint));
                break;
            case AvatarHair.Curly:
                for (int i = 0; i < 9; i++)
                {
                    // Nine curls in steps of 27 degrees, from 162 to 378. Y grows downwards, so
                    // angles between 180 and 360 lie above the head's centre, and the first and
                    // last curls hang a little below it at the sides.
                    float ang = MathF.PI * (0.9f + i * 0.15f);
                    Raylib.DrawCircleV(head + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * hr * 1.05f, hr * 0.42f, Tint(a.HairColour, tint));
                }
                break;
            case AvatarHair.Ponytail:
                Raylib.DrawCircleV(head + new Vector2(hr * 1.05f, hr * 0.15f), hr * 0.42f, Tint(a.HairColour, tint));
                Raylib.DrawCircleV(head + new Vector2(hr * 1.25f, hr * 0.6f), hr * 0.32f, Tint(a.HairColour, tint));
                break;
            case AvatarHair.Bun:
                // The bun spans 0.7 to 1.6 head radii above the centre; the head drawn later hides
                // its lower part.
                Raylib.DrawCircleV(head + new Vector2(0f, -hr * 1.15f), hr * 0.45f, Tint(a.HairColour, tint));
                break;
        }

        // Shoulders in the shirt, with a neck, kept inside the disc.
        Raylib.DrawCircleSector(c + new Vector2(0f, r * 0.82f), r * 0.6f, 180f, 360f, 24, Tint(a.Shirt, tint));
        // Drawn before the head, which covers the top of the neck and leaves about 0.3 hr visible.
        // The darker skin sets it apart from the face.
        Raylib.DrawRectangleRec(new Rectangle(head.X - hr * 0.32f, head.Y + hr * 0.7f, hr * 0.64f, hr * 0.7f), Tint(Shade(a.Skin, 0.88f), tint));
        // A half disc that rounds off the neck over the shirt. The neck ends at about 0.356 r
        // below the middle and this starts at 0.36 r, so the two meet; move them together.
        Raylib.DrawCircleSector(c + new Vector2(0f, r * 0.36f), hr * 0.36f, 0f, 180f, 12, Tint(Shade(a.Skin, 0.88f), tint));
        Raylib.DrawCircleV(head, hr, Tint(a.Skin, tint));

        // Hair over the top of the head.
        var hairTint = Tint(a.HairColour, tint);
        // The second pass over the hair style, now in front of the head. Long, Ponytail and Bun
        // have their own shape behind the head and share the default cap and fringe here.
        switch (a.Hair)
        {
            case AvatarHair.Spiky:
                Raylib.DrawCircleSector(head, hr * 1.02f, 180f, 360f, 16, hairTint);
                for (int i = 0; i < 5; i++)
                {
                    // Spikes stand 0.4 hr apart from -0.8 to 0.8 hr, each with a base 0.48 hr
                    // wide, so neighbours overlap by 0.08 hr and leave no gap.
                    float x = head.X - hr * 0.8f + i * hr * 0.4f;
                    var top = new Vector2(x + hr * 0.05f, head.Y - hr * 1.55f);
                    // The same triangle is sent in both corner orders, because raylib culls faces
                    // by winding; one of the two is always filled.
                    Raylib.DrawTriangle(new Vector2(x - hr * 0.24f, head.Y - hr * 0.6f), new Vector2(x + hr * 0.24f, head.Y - hr * 0.6f), top, hairTint);
                    Raylib.DrawTriangle(top, new Vector2(x + hr * 0.24f, head.Y - hr * 0.6f), new Vector2(x - hr * 0.24f, head.Y - hr * 0.6f), hairTint);
                }
                break;
            case AvatarHair.Curly:
                Raylib.DrawCircleSector(head, hr * 1.06f, 185f, 355f, 16, hairTint);
                break;
            default:
                Raylib.DrawCircleSector(head, hr * 1.04f, 180f, 360f, 16, hairTint);
                // A fringe that sweeps to one side.
                Raylib.DrawCircleV(head + new Vector2(-hr * 0.45f, -hr * 0.35f), hr * 0.45f, hairTint);
                break;
        }

        // Face.
        var eye = Tint(new Color(40, 30, 30, 255), tint);
        Raylib.DrawCircleV(head + new Vector2(-hr * 0.36f, hr * 0.1f), hr * 0.1f, eye);
        Raylib.DrawCircleV(head + new Vector2(hr * 0.36f, hr * 0.1f), hr * 0.1f, eye);
        // With y downwards, 20 to 160 degrees is the lower part of the ring, which makes a smile.
        Raylib.DrawRing(head + new Vector2(0f, hr * 0.3f), hr * 0.3f, hr * 0.38f, 20f, 160f, 10, Tint(new Color(170, 60, 60, 255), tint));
        Raylib.DrawCircleV(head + new Vector2(-hr * 0.6f, hr * 0.42f), hr * 0.14f, Tint(new Color(255, 120, 120, 70), tint));
        Raylib.DrawCircleV(head + new Vector2(hr * 0.6f, hr * 0.42f), hr * 0.14f, Tint(new Color(255, 120, 120, 70), tint));

        var acc = Tint(a.AccessoryColour, tint);
        // Accessories come last so that they lie over hair and face. A value without a case here
        // adds nothing.
        switch (a.Accessory)
        {
            case AvatarAccessory.Cap:
                Raylib.DrawCircleSector(head + new Vector2(0f, -hr * 0.1f), hr * 1.1f, 180f, 360f, 16, acc);
                Raylib.DrawRectangleRounded(new Rectangle(head.X - hr * 1.5f, head.Y - hr * 0.28f, hr * 1.6f, hr * 0.3f), 1f, 6, Tint(Shade(a.AccessoryColour, 0.8f), tint));
                Raylib.DrawCircleV(head + new Vector2(0f, -hr * 1.15f), hr * 0.12f, Tint(Shade(a.AccessoryColour, 0.8f), tint));
                break;
            case AvatarAccessory.Earrings:
                Raylib.DrawCircleV(head + new Vector2(-hr * 1.02f, hr * 0.4f), hr * 0.14f, acc);
                Raylib.DrawCircleV(head + new Vector2(hr * 1.02f, hr * 0.4f), hr * 0.14f, acc);
                break;
            case AvatarAccessory.Glasses:
                // The frame is never thinner than one pixel, which takes effect once hr falls
                // below about 11.
                float lw = MathF.Max(1f, hr * 0.09f);
                // The lenses share their centres with the eyes, so a moved eye needs the same move
                // here. The bridge below joins their inner edges, at 0.36 - 0.24 = 0.12 hr from
                // the middle.
                Raylib.DrawRing(head + new Vector2(-hr * 0.36f, hr * 0.1f), hr * 0.24f, hr * 0.24f + lw, 0f, 360f, 16, acc);
                Raylib.DrawRing(head + new Vector2(hr * 0.36f, hr * 0.1f), hr * 0.24f, hr * 0.24f + lw, 0f, 360f, 16, acc);
                Raylib.DrawLineEx(head + new Vector2(-hr * 0.12f, hr * 0.05f), head + new Vector2(hr * 0.12f, hr * 0.05f), lw, acc);
                break;
            case AvatarAccessory.Bow:
                var bow = head + new Vector2(hr * 0.7f, -hr * 0.75f);
                Raylib.DrawTriangle(bow, bow + new Vector2(hr * 0.5f, -hr * 0.3f), bow + new Vector2(hr * 0.5f, hr * 0.3f), acc);
                Raylib.DrawTriangle(bow, bow + new Vector2(-hr * 0.5f, hr * 0.3f), bow + new Vector2(-hr * 0.5f, -hr * 0.3f), acc);
                Raylib.DrawCircleV(bow, hr * 0.14f, Tint(Shade(a.AccessoryColour, 0.8f), tint));
                break;
            case AvatarAccessory.Headband:
                Raylib.DrawRectangleRounded(new Rectangle(head.X - hr * 1.02f, head.Y - hr * 0.58f, hr * 2.04f, hr * 0.26f), 1f, 6, acc);
                break;
        }
    }

    /// <summary>0 to 5 for "avatar0".."avatar5", else −1 (no string is built).</summary>
    public static int AvatarIndex(string sprite)
    {
        // The length must be exactly 7, so "avatar12" is refused before its digit is read.
        // "avatar3" gives 3; "avatar9" and "avatarx" fall outside the range and give −1.
        if (sprite.Length != 7 || !sprite.StartsWith("avatar", StringComparison.Ordinal)) return -1;
        int d = sprite[6] - '0';
        return d is >= 0 and < 6 ? d : -1;
    }

    private static Color C(Rgba c) => Mirror.ToColor(c);

    /// <summary>
    /// Darkens for a k from 0 to 1: at 0.8 a channel of 250 becomes 200. A k above 1 could push a
    /// channel past what a byte holds. Alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Moves each channel the fraction k from a to b, dropping decimals: 100 towards 255 at 0.12
    /// gives 118. Alpha comes from a alone.
    /// </summary>
    private static Color Mix(Color a, Color b, float k) =>
        new((byte)(a.R + (b.R - a.R) * k), (byte)(a.G + (b.G - a.G) * k), (byte)(a.B + (b.B - a.B) * k), a.A);

    /// <summary>
    /// Multiplies channel by channel in int, so the product cannot overflow a byte before the
    /// division. A tint of 255 changes nothing; 200 under a tint of 128 gives 100.
    /// </summary>
    private static Color Tint(Color c, Color tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary>
    /// Holds colours already in raylib's type, so drawing an avatar converts nothing.
    /// </summary>
    private readonly record struct Look(Color Background, Color Skin, Color HairColour, AvatarHair Hair, Color Shirt, AvatarAccessory Accessory, Color AccessoryColour);
}
