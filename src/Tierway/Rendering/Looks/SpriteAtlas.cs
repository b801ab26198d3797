using System.Numerics;
using Raylib_cs;
using Tierway.Game;
using Tierway.Rendering.Backend;

namespace Tierway.Rendering.Looks;

/// <summary>
/// Named pictures for images: "coin" (a gold piece with a rim, a shine and a dollar sign), the
/// avatars "avatar0" to "avatar5" as described by <see cref="AvatarLook"/>, the settings "gear"
/// and the pointing "hand" of the drag hint. Each is drawn once from
/// shapes into a cell of one mipmapped texture, so a picture on screen costs one textured quad
/// instead of dozens of circles. Unknown names return false and are drawn as plain panels.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>Pixels per cell, and the margin kept clear inside it so mipmaps do not bleed.</summary>
    public const int Cell = 192, Margin = 6;
    private static readonly Color CoinDark = new(196, 132, 18, 255);
    private static readonly Color CoinFace = new(255, 200, 46, 255);
    private static readonly Color CoinLight = new(255, 232, 120, 255);

    private Texture2D _cells;
    // Texels per cell in the texture: the cell times the scale it was drawn for.
    private float _texels = Cell;
    private readonly int _avatarCount;

    /// <summary>
    /// Draws the pictures for a picture of <paramref name="scale"/> pixels per logical pixel; needs
    /// an open window. <paramref name="glyphs"/> writes the coin's sign.
    /// </summary>
    public SpriteAtlas(Font glyphs, float scale = 1f)
    {
        _avatarCount = AvatarLook.All.Count;
        Draw(glyphs, scale);
    }

    /// <summary>Draws the pictures again for a picture of <paramref name="scale"/> pixels per logical pixel.</summary>
    public void Redraw(Font glyphs, float scale)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(_cells);
        Draw(glyphs, scale);
    }

    private void Draw(Font glyphs, float scale)
    {
        // Cleared to each picture's edge colour, fully transparent, so filtering fades its rim and not to black.
        _cells = BakedTexture.Bake(Cell * (5 + _avatarCount), Cell, scale, CoinDark with { A = 0 }, () => DrawAll(glyphs));
        _texels = _cells.Height;
    }

    private void DrawAll(Font glyphs)
    {
        float r = Cell * 0.5f - Margin;
        Coin(CellCentre(0), r, glyphs);
        for (int i = 0; i < _avatarCount; i++)
        {
            var a = AvatarLook.All[i];
            var centre = CellCentre(1 + i);
            Raylib.DrawRectangleRec(new Rectangle(centre.X - Cell * 0.5f, 0f, Cell, Cell), Mirror.ToColor(a.Background) with { A = 0 });
            AvatarPicture.Draw(a, centre, r);
        }
        Gear(CellCentre(GearCell), r);
        Hand(CellCentre(HandCell), r);
        Warning(CellCentre(WarningCell), r, glyphs);
        Stripes(StripesCell);
    }

    private int GearCell => 1 + _avatarCount;
    private int HandCell => 2 + _avatarCount;
    private int WarningCell => 3 + _avatarCount;
    private int StripesCell => 4 + _avatarCount;

    private static Vector2 CellCentre(int cell) => new(cell * Cell + Cell * 0.5f, Cell * 0.5f);

    /// <summary>Draws <paramref name="sprite"/> as the largest square centred in <paramref name="r"/>, times <paramref name="tint"/>.</summary>
    public bool TryDraw(string sprite, Rectangle r, Color tint)
    {
        int cell = sprite switch
        {
            "coin" => 0,
            SettingsPanelBuilder.GearSprite => GearCell,
            DragHintBuilder.HandSprite => HandCell,
            RigBuilder.WarningSprite => WarningCell,
            RigBuilder.StripesSprite => StripesCell,
            _ => 1 + AvatarIndex(sprite),
        };
        if (cell < 0 || (cell == 0 && sprite != "coin")) return false;
        if (cell == StripesCell)
        {
            // A pattern, not a picture: stretched over the whole rectangle, a cell's width per band height.
            // Cells are measured in the texture's own texels, which grow with the picture's scale.
            float across = _texels * Math.Clamp(r.Width / MathF.Max(1f, r.Height), 0.1f, 1f);
            Raylib.DrawTexturePro(_cells, new Rectangle(cell * _texels, 0f, across, -_texels), r, Vector2.Zero, 0f, tint);
            return true;
        }
        float side = MathF.Min(r.Width, r.Height);
        // The cell's margin lies outside the picture's circle; draw it around the target square.
        float scale = side / (Cell - 2f * Margin);
        float drawn = Cell * scale;
        var at = new Rectangle(r.X + (r.Width - drawn) * 0.5f, r.Y + (r.Height - drawn) * 0.5f, drawn, drawn);
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(_cells, new Rectangle(cell * _texels, 0f, _texels, -_texels), at, Vector2.Zero, 0f, tint);
        return true;
    }

    public void Dispose() => Raylib.UnloadTexture(_cells);

    private static void Coin(Vector2 c, float r, Font glyphs)
    {
        // The drop below the coin stays inside the cell: the coin sits a little high.
        c.Y -= r * 0.04f;
        r *= 0.96f;
        Raylib.DrawCircleV(c + new Vector2(0f, r * 0.08f), r, new Color(150, 96, 10, 255));
        Raylib.DrawCircleV(c, r, CoinDark);
        Raylib.DrawCircleV(c, r * 0.84f, CoinFace);
        Raylib.DrawRing(c, r * 0.66f, r * 0.72f, 0f, 360f, 28, CoinDark);
        // A shine across the upper left.
        Raylib.DrawCircleSector(c, r * 0.84f, 200f, 250f, 10, CoinLight);
        float size = r * 1.15f;
        var m = Raylib.MeasureTextEx(glyphs, "$", size, 0f);
        var at = new Vector2(c.X - m.X * 0.5f, c.Y - size * 0.5f);
        Raylib.DrawTextEx(glyphs, "$", at + new Vector2(0f, r * 0.05f), size, 0f, new Color(150, 96, 10, 255));
        Raylib.DrawTextEx(glyphs, "$", at, size, 0f, new Color(255, 246, 200, 255));
    }

    /// <summary>A warning triangle: yellow with a dark rim and an exclamation mark, readable in grey by its shape.</summary>
    private static void Warning(Vector2 c, float r, Font glyphs)
    {
        var ink = new Color(30, 20, 20, 255);
        Vector2 Corner(float deg, float radius) => c + radius * new Vector2(MathF.Cos(deg * MathF.PI / 180f), -MathF.Sin(deg * MathF.PI / 180f));
        c.Y += r * 0.12f;
        // Counter-clockwise on screen, as raylib wants its triangles.
        Raylib.DrawTriangle(Corner(90f, r * 1.04f), Corner(210f, r * 1.04f), Corner(330f, r * 1.04f), ink);
        Raylib.DrawTriangle(Corner(90f, r * 0.74f), Corner(210f, r * 0.74f), Corner(330f, r * 0.74f), new Color(255, 214, 40, 255));
        float w = r * 0.16f;
        Raylib.DrawRectangleRec(new Rectangle(c.X - w * 0.5f, c.Y - r * 0.42f, w, r * 0.42f), ink);
        Raylib.DrawCircleV(new Vector2(c.X, c.Y + r * 0.2f), w * 0.62f, ink);
    }

    /// <summary>Diagonal dark and light stripes filling a whole cell, the band's empty look.</summary>
    private static void Stripes(int cell)
    {
        float x0 = cell * Cell;
        Raylib.DrawRectangleRec(new Rectangle(x0, 0f, Cell, Cell), new Color(36, 30, 40, 255));
        var light = new Color(84, 76, 90, 255);
        float step = Cell / 4f;
        Raylib.BeginScissorMode((int)x0, 0, Cell, Cell);
        for (float k = -Cell; k < Cell * 2f; k += step)
        {
            var a = new Vector2(x0 + k, 0f);
            var b = new Vector2(x0 + k - Cell, Cell);
            Raylib.DrawLineEx(a, b, step * 0.45f, light);
        }
        Raylib.EndScissorMode();
    }

    private static void Gear(Vector2 c, float r)
    {
        var back = new Color(40, 46, 80, 235);
        Raylib.DrawCircleV(c + new Vector2(0f, r * 0.06f), r * 0.94f, new Color(0, 0, 0, 70));
        Raylib.DrawCircleV(c, r * 0.94f, back);
        Raylib.DrawRing(c, r * 0.86f, r * 0.94f, 0f, 360f, 48, new Color(255, 255, 255, 60));
        var steel = new Color(235, 238, 250, 255);
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float deg = 360f / teeth * i;
            var tooth = new Rectangle(c.X, c.Y, r * 0.26f, r * 1.28f);
            Raylib.DrawRectanglePro(tooth, new Vector2(r * 0.13f, r * 0.64f), deg, steel);
        }
        Raylib.DrawCircleV(c, r * 0.5f, steel);
        Raylib.DrawCircleV(c, r * 0.22f, back);
    }

    private static void Hand(Vector2 c, float r)
    {
        var ink = new Color(40, 30, 40, 255);
        var skin = new Color(255, 236, 214, 255);
        var shade = new Color(236, 200, 172, 255);
        float u = r / 100f;
        // Each part is drawn twice: a darker outline, then the skin inside it.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 7f * u : 0f;
            var colour = pass == 0 ? ink : skin;
            // The index finger points up; the fist and thumb sit below it.
            Round(new Rectangle(c.X - 18f * u, c.Y - 92f * u, 36f * u, 110f * u), grow, colour);
            Round(new Rectangle(c.X - 42f * u, c.Y - 2f * u, 96f * u, 82f * u), grow, colour);
            Round(new Rectangle(c.X + 14f * u, c.Y - 22f * u, 30f * u, 48f * u), grow, colour);
            Round(new Rectangle(c.X + 38f * u, c.Y - 6f * u, 28f * u, 44f * u), grow, colour);
            Round(new Rectangle(c.X - 72f * u, c.Y + 4f * u, 46f * u, 30f * u), grow, colour);
        }
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 10f * u, c.Y - 84f * u, 20f * u, 22f * u), 1f, 6, shade);
        Raylib.DrawLineEx(new Vector2(c.X - 30f * u, c.Y + 46f * u), new Vector2(c.X + 40f * u, c.Y + 46f * u), 4f * u, shade);
    }

    private static void Round(Rectangle r, float grow, Color colour) =>
        Raylib.DrawRectangleRounded(new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow), 0.9f, 10, colour);

    /// <summary>0 to 5 for "avatar0".."avatar5", else −1 (no string is built).</summary>
    public static int AvatarIndex(string sprite)
    {
        if (sprite.Length != 7 || !sprite.StartsWith("avatar", StringComparison.Ordinal)) return -1;
        int d = sprite[6] - '0';
        return d is >= 0 and < 6 ? d : -1;
    }
}
