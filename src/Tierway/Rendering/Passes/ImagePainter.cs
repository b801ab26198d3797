using Raylib_cs;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Rendering.Backend;
using Tierway.Rendering.Pictures;
using Image = Tierway.Engine.UI.Image;

namespace Tierway.Rendering.Passes;

/// <summary>
/// Draws the canvases' image widgets: the game's pictures from the sprite atlas, rounded panels
/// with their drop shadow and rim, buttons on a darker lip with a glossy top, plain rectangles.
/// </summary>
public sealed class ImagePainter : IDisposable
{
    private readonly SpriteAtlas _sprites;

    public ImagePainter(SpriteAtlas sprites) => _sprites = sprites;

    /// <summary>The rounded panels, also drawn by the screen notices.</summary>
    public RoundedPanels Panels { get; private set; } = new();

    private float _detail = 1f;

    /// <summary>Makes the panel corners again at <paramref name="detailScale"/>, when that is not the scale they have.</summary>
    public void Rescale(float detailScale)
    {
        // A window resized within one detail step keeps them: they are made once per scale.
        if (detailScale == _detail) return;
        _detail = detailScale;
        Panels.Dispose();
        Panels = new RoundedPanels(detailScale);
    }

    /// <summary>
    /// Makes the picture of every image in an active object that does not have it yet: a superset of
    /// what the frame draws, since a picture cannot be made inside the frame's texture pass.
    /// </summary>
    public void Prepare(World world)
    {
        if (!_sprites.Missing) return;
        var comps = world.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Image { sprite: { } sprite } img && img.gameObject.activeInHierarchy) _sprites.Prepare(sprite);
    }

    /// <summary>Draws <paramref name="img"/> in <paramref name="rect"/>; a slider's fill is cut to the slider's value.</summary>
    public void Draw(Image img, RectTransform rt, Rectangle rect, float pixelsPerUnit, in DrawState state)
    {
        if (img.color.a <= 0f) return;
        var slider = img.gameObject.GetComponentInParent<Slider>();
        if (slider is not null && ReferenceEquals(slider.fillRect, rt))
        {
            rect.Width *= slider.normalizedValue;
            if (rect.Width <= 0f) return;
        }
        var color = state.Shown(img.color);
        if (img.sprite is { } sprite && _sprites.TryDraw(sprite, rect, color)) return;
        float radius = img.cornerRadius * pixelsPerUnit;
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (radius > 0.5f && shortSide > 1f)
        {
            float roundness = Math.Min(1f, 2f * radius / shortSide);
            bool button = img.gameObject.GetComponent<Button>() is not null;
            // Opaque rounded panels sit on a soft drop shadow; buttons stand on a darker lip.
            if (color.A > 150)
            {
                float drop = MathF.Max(2f, 6f * pixelsPerUnit);
                var shadow = new Rectangle(rect.X, rect.Y + drop, rect.Width, rect.Height);
                Panels.Draw(shadow, roundness * shortSide * 0.5f, new Color(0, 0, 0, (int)(color.A * 0.22f)));
                if (button)
                {
                    float lip = MathF.Max(2f, 7f * pixelsPerUnit) * (1f - state.PressLight * 2f);
                    var under = new Rectangle(rect.X, rect.Y + lip, rect.Width, rect.Height);
                    Panels.Draw(under, roundness * shortSide * 0.5f, Shade(color, 0.72f));
                }
            }
            Panels.Draw(rect, roundness * shortSide * 0.5f, color);
            if (button && color.A > 150 && rect.Width > rect.Height * 1.3f)
            {
                // A glossy top half, the usual toy-button finish.
                var gloss = new Rectangle(rect.X + rect.Width * 0.04f, rect.Y + rect.Height * 0.06f, rect.Width * 0.92f, rect.Height * 0.42f);
                Panels.Draw(gloss, MathF.Min(gloss.Width, gloss.Height) * 0.5f, new Color(255, 255, 255, (int)(color.A * 0.18f)));
            }
            else if (color.A > 150 && rect.Height < 400f)
                Panels.DrawRim(rect, roundness * shortSide * 0.5f, MathF.Max(1f, 2.5f * pixelsPerUnit), new Color(255, 255, 255, (int)(color.A * 0.25f)));
        }
        else
            Raylib.DrawRectangleRec(rect, color);
    }


    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    public void Dispose() => Panels.Dispose();
}
