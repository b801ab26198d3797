/*
 * Builds a portrait out of raylib's flat shapes, painted straight onto the current drawing target,
 * so it has to run while a frame or render texture is open. Draw converts the art's colours once
 * into a Palette, derives the head's centre and radius from the disc, then calls one painter per
 * layer. Later shapes simply cover earlier ones, so the order of those calls is the only layering
 * there is. Sizes are fractions of the disc or head radius, which lets the picture scale. No state
 * is kept between calls. Y grows downward, so sector angles 180 to 360 are an upper half and 0 to
 * 180 a lower one.
 */
using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;
using Tierway.Game;
using Tierway.Rendering.Backend;

namespace Tierway.Rendering.Pictures;

/// <summary>
/// Paints one avatar of <see cref="AvatarArt"/> into a disc: the background, the hair behind the
/// head, shoulders and head, the hair over it, the face and the accessory, back to front.
/// </summary>
public static class AvatarPicture
{
    /// <summary>Paints <paramref name="avatar"/> in the disc of radius <paramref name="r"/> about <paramref name="c"/>.</summary>
    public static void Draw(AvatarArt avatar, Vector2 c, float r)
    {
        // The arguments are positional and five of them are plain colours, so swapping two still
        // compiles. The art's Hair is the hair's colour and its HairStyle the shape, which the
        // palette holds as HairColour and Hair.
        var a = new Palette(C(avatar.Background), C(avatar.Skin), C(avatar.Hair), avatar.HairStyle, C(avatar.Shirt), avatar.Accessory, C(avatar.AccessoryColor));

        Raylib.DrawCircleV(c, r, a.Background);
        // A lighter spot up and to the left. Its centre lies about 0.39 r out, and with its radius
        // of 0.55 r it ends at 0.94 r, inside the disc.
        Raylib.DrawCircleV(c + new Vector2(-r * 0.25f, -r * 0.3f), r * 0.55f, Mix(a.Background, Color.White, 0.12f));
        var head = c + new Vector2(0f, -r * 0.12f);
        float hr = r * 0.34f;

        BackHair(a, head, hr);
        Shoulders(a, c, r, head, hr);
        FrontHair(a, head, hr);
        // Has to follow the hair: the fringe reaches 0.1 hr below the head's centre and would
        // otherwise cover the top of the left eye.
        Face(head, hr);
        Accessory(a, head, hr);
    }

    private static void BackHair(in Palette a, Vector2 head, float hr)
    {
        // Behind the head: long hair, curls, the ponytail, the bun.
        switch (a.Hair)
        {
            case AvatarHair.Long:
                Raylib.DrawRectangleRounded(new Rectangle(head.X - hr * 1.2f, head.Y - hr * 0.6f, hr * 2.4f, hr * 2.7f), 0.6f, 8, a.HairColour);
                break;
            case AvatarHair.Curly:
                // Nine overlapping curls, 27 degrees apart, run over the crown from 18 degrees
                // below level on the left to 18 below on the right; i = 4 gives 1.5 π, straight
                // up.
                for (int i = 0; i < 9; i++)
                {
                    float ang = MathF.PI * (0.9f + i * 0.15f);
                    Raylib.DrawCircleV(head + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * hr * 1.05f, hr * 0.42f, a.HairColour);
                }
                break;
            case AvatarHair.Ponytail:
                Raylib.DrawCircleV(head + new Vector2(hr * 1.05f, hr * 0.15f), hr * 0.42f, a.HairColour);
                Raylib.DrawCircleV(head + new Vector2(hr * 1.25f, hr * 0.6f), hr * 0.32f, a.HairColour);
                break;
            case AvatarHair.Bun:
                Raylib.DrawCircleV(head + new Vector2(0f, -hr * 1.15f), hr * 0.45f, a.HairColour);
                break;
        }
    }

    private static void Shoulders(in Palette a, Vector2 c, float r, Vector2 head, float hr)
    {
        // Shoulders in the shirt, with a neck, kept inside the disc.
        Raylib.DrawCircleSector(c + new Vector2(0f, r * 0.82f), r * 0.6f, 180f, 360f, 24, a.Shirt);
        Raylib.DrawRectangleRec(new Rectangle(head.X - hr * 0.32f, head.Y + hr * 0.7f, hr * 0.64f, hr * 0.7f), Shade(a.Skin, 0.88f));
        // Rounds off the neck over the shirt: the neck ends at -0.12 r + 1.4 × 0.34 r, about 0.36
        // r below the disc's centre, where this half disc starts.
        Raylib.DrawCircleSector(c + new Vector2(0f, r * 0.36f), hr * 0.36f, 0f, 180f, 12, Shade(a.Skin, 0.88f));
        // Painted after the neck to hide its top edge.
        Raylib.DrawCircleV(head, hr, a.Skin);
    }

    private static void FrontHair(in Palette a, Vector2 head, float hr)
    {
        // Hair over the top of the head.
        var hairTint = a.HairColour;
        switch (a.Hair)
        {
            case AvatarHair.Spiky:
                Raylib.DrawCircleSector(head, hr * 1.02f, 180f, 360f, 16, hairTint);
                for (int i = 0; i < 5; i++)
                {
                    // Spike centres run from -0.8 to 0.8 hr in steps of 0.4; each base is 0.48 hr
                    // wide, so neighbours overlap without gaps.
                    float x = head.X - hr * 0.8f + i * hr * 0.4f;
                    var top = new Vector2(x + hr * 0.05f, head.Y - hr * 1.55f);
                    Raylib.DrawTriangle(new Vector2(x - hr * 0.24f, head.Y - hr * 0.6f), new Vector2(x + hr * 0.24f, head.Y - hr * 0.6f), top, hairTint);
                    // The same corners in reverse order. Raylib culls triangles by winding, so one
                    // of the pair faces the viewer.
                    Raylib.DrawTriangle(top, new Vector2(x + hr * 0.24f, head.Y - hr * 0.6f), new Vector2(x - hr * 0.24f, head.Y - hr * 0.6f), hairTint);
                }
                break;
            case AvatarHair.Curly:
                Raylib.DrawCircleSector(head, hr * 1.06f, 185f, 355f, 16, hairTint);
                break;
            // Long, ponytail, bun and any style without a case above share this cap.
            default:
                Raylib.DrawCircleSector(head, hr * 1.04f, 180f, 360f, 16, hairTint);
                // A fringe that sweeps to one side.
                Raylib.DrawCircleV(head + new Vector2(-hr * 0.45f, -hr * 0.35f), hr * 0.45f, hairTint);
                break;
        }
    }

    private static void Face(Vector2 head, float hr)
    {
        // Face.
        var eye = new Color(40, 30, 30, 255);
        Raylib.DrawCircleV(head + new Vector2(-hr * 0.36f, hr * 0.1f), hr * 0.1f, eye);
        Raylib.DrawCircleV(head + new Vector2(hr * 0.36f, hr * 0.1f), hr * 0.1f, eye);
        // Angles 20 to 160 keep the ring's lower arc, which makes a smile.
        Raylib.DrawRing(head + new Vector2(0f, hr * 0.3f), hr * 0.3f, hr * 0.38f, 20f, 160f, 10, new Color(170, 60, 60, 255));
        // Low alpha lets the skin show through the blush.
        Raylib.DrawCircleV(head + new Vector2(-hr * 0.6f, hr * 0.42f), hr * 0.14f, new Color(255, 120, 120, 70));
        Raylib.DrawCircleV(head + new Vector2(hr * 0.6f, hr * 0.42f), hr * 0.14f, new Color(255, 120, 120, 70));
    }

    private static void Accessory(in Palette a, Vector2 head, float hr)
    {
        var acc = a.AccessoryColour;
        switch (a.Accessory)
        {
            case AvatarAccessory.Cap:
                Raylib.DrawCircleSector(head + new Vector2(0f, -hr * 0.1f), hr * 1.1f, 180f, 360f, 16, acc);
                // The peak runs from 1.5 hr left of centre to 0.1 hr right, so it juts out to the
                // left only.
                Raylib.DrawRectangleRounded(new Rectangle(head.X - hr * 1.5f, head.Y - hr * 0.28f, hr * 1.6f, hr * 0.3f), 1f, 6, Shade(a.AccessoryColour, 0.8f));
                Raylib.DrawCircleV(head + new Vector2(0f, -hr * 1.15f), hr * 0.12f, Shade(a.AccessoryColour, 0.8f));
                break;
            case AvatarAccessory.Earrings:
                Raylib.DrawCircleV(head + new Vector2(-hr * 1.02f, hr * 0.4f), hr * 0.14f, acc);
                Raylib.DrawCircleV(head + new Vector2(hr * 1.02f, hr * 0.4f), hr * 0.14f, acc);
                break;
            case AvatarAccessory.Glasses:
                // At least one unit thick, so small avatars keep their rims: r = 20 gives hr = 6.8
                // and 0.61, raised to 1.
                float lw = MathF.Max(1f, hr * 0.09f);
                Raylib.DrawRing(head + new Vector2(-hr * 0.36f, hr * 0.1f), hr * 0.24f, hr * 0.24f + lw, 0f, 360f, 16, acc);
                Raylib.DrawRing(head + new Vector2(hr * 0.36f, hr * 0.1f), hr * 0.24f, hr * 0.24f + lw, 0f, 360f, 16, acc);
                // The bridge spans the gap between the rims' inner edges, 0.36 - 0.24 = 0.12 hr
                // either side of centre.
                Raylib.DrawLineEx(head + new Vector2(-hr * 0.12f, hr * 0.05f), head + new Vector2(hr * 0.12f, hr * 0.05f), lw, acc);
                break;
            case AvatarAccessory.Bow:
                var bow = head + new Vector2(hr * 0.7f, -hr * 0.75f);
                Raylib.DrawTriangle(bow, bow + new Vector2(hr * 0.5f, -hr * 0.3f), bow + new Vector2(hr * 0.5f, hr * 0.3f), acc);
                Raylib.DrawTriangle(bow, bow + new Vector2(-hr * 0.5f, hr * 0.3f), bow + new Vector2(-hr * 0.5f, -hr * 0.3f), acc);
                Raylib.DrawCircleV(bow, hr * 0.14f, Shade(a.AccessoryColour, 0.8f));
                break;
            case AvatarAccessory.Headband:
                Raylib.DrawRectangleRounded(new Rectangle(head.X - hr * 1.02f, head.Y - hr * 0.58f, hr * 2.04f, hr * 0.26f), 1f, 6, acc);
                break;
        }
    }

    private static Color C(Rgba c) => Mirror.ToColor(c);

    /// <summary>
    /// Darkens for k from 0 to 1 and keeps alpha; 250 at 0.8 gives 200. A k above 1 could exceed a
    /// byte's range.
    /// </summary>
    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Goes from a at k = 0 to b at k = 1, keeping a's alpha; fractions are cut off, so 100 towards
    /// 255 at 0.12 is 118.6, stored as 118.
    /// </summary>
    private static Color Mix(Color a, Color b, float k) =>
        new((byte)(a.R + (b.R - a.R) * k), (byte)(a.G + (b.G - a.G) * k), (byte)(a.B + (b.B - a.B) * k), a.A);

    private readonly record struct Palette(Color Background, Color Skin, Color HairColour, AvatarHair Hair, Color Shirt, AvatarAccessory Accessory, Color AccessoryColour);
}
