using System.Numerics;
using Raylib_cs;
using Tierway.Rendering.Backend;
using Tierway.Engine.Rendering;

namespace Tierway.Rendering.Passes;

/// <summary>
/// What a widget inherits from the widgets around it while the canvas is walked: a pressed
/// button's subtree is shrunk about its centre by <see cref="PressScale"/> and brightened by
/// <see cref="PressLight"/>; a world label fades by <see cref="Fade"/> as the camera comes close.
/// Passed down the walk, so a nested draw can never leave it changed for its neighbours.
/// </summary>
public readonly record struct DrawState(float PressScale, float PressLight, Vector2 PressCentre, float Fade)
{
    /// <summary>Nothing pressed, nothing faded.</summary>
    public static readonly DrawState Plain = new(1f, 0f, Vector2.Zero, 1f);

    /// <summary>Plain but faded by <paramref name="fade"/>.</summary>
    public static DrawState Faded(float fade) => Plain with { Fade = fade };

    /// <summary>The state inside a button pressed <paramref name="k"/> of the way in (0 to 1) whose rectangle is <paramref name="rect"/>.</summary>
    public DrawState Pressing(float k, Rectangle rect) =>
        this with { PressScale = 1f - 0.09f * k, PressLight = 0.35f * k, PressCentre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f) };

    /// <summary><paramref name="r"/> shrunk about the pressed button's centre.</summary>
    public Rectangle Pressed(Rectangle r)
    {
        if (PressScale == 1f) return r;
        float s = PressScale;
        return new Rectangle(PressCentre.X + (r.X - PressCentre.X) * s, PressCentre.Y + (r.Y - PressCentre.Y) * s, r.Width * s, r.Height * s);
    }

    /// <summary><paramref name="c"/> brightened toward white by the press.</summary>
    public Color Lit(Color c)
    {
        if (PressLight <= 0f) return c;
        return new Color((byte)(c.R + (255 - c.R) * PressLight), (byte)(c.G + (255 - c.G) * PressLight), (byte)(c.B + (255 - c.B) * PressLight), c.A);
    }

    /// <summary>The widget colour <paramref name="c"/> as drawn: faded, then lit.</summary>
    public Color Shown(Rgba c) => Lit(Mirror.ToColor(c, Fade));
}
