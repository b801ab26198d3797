using System.Numerics;
using Raylib_cs;
using Tierway.Game;
using Tierway.Rendering.Backend;

namespace Tierway.Rendering.Pictures;

/// <summary>
/// Named pictures for images: "coin" (a gold piece with a rim, a shine and a dollar sign), the
/// avatars "avatar0" to "avatar5" as described by <see cref="AvatarArt"/>, the settings "gear"
/// and the pointing "hand" of the drag hint. Each is drawn once from shapes into a mipmapped
/// texture of its own, a cell, so a picture on screen costs one textured quad instead of dozens of
/// circles; a cell is made when its picture is first about to be shown (see <see cref="Prepare"/>),
/// so start-up draws only the pictures of the first screen. Unknown names return false and are
/// drawn as plain panels.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>Pixels per cell, and the margin kept clear inside it so mipmaps do not bleed.</summary>
    public const int Cell = 192, Margin = 6;
    private static readonly Color CoinDark = new(196, 132, 18, 255);
    private static readonly Color CoinFace = new(255, 200, 46, 255);
    private static readonly Color CoinLight = new(255, 232, 120, 255);

    private readonly FontSet _fonts;
    private readonly Texture2D[] _cells;
    private readonly int _avatarCount;
    private float _scale;
    private int _made, _drawing;
    // Made once: a picture made in play allocates nothing.
    private readonly Action _drawCell;

    /// <summary>
    /// Pictures for a picture of <paramref name="scale"/> pixels per logical pixel; <paramref name="fonts"/>'
    /// bold weight writes the coin's sign. Nothing is drawn until a picture is prepared.
    /// </summary>
    public SpriteAtlas(FontSet fonts, float scale = 1f)
    {
        _fonts = fonts;
        _avatarCount = AvatarArt.All.Count;
        _cells = new Texture2D[5 + _avatarCount];
        _scale = scale;
        _drawCell = DrawCell;
    }

    /// <summary>Pictures for a picture of <paramref name="scale"/> pixels per logical pixel: those made so far go, and are made again when next prepared.</summary>
    public void Redraw(float scale)
    {
        Rlgl.DrawRenderBatchActive();
        Unload();
        _scale = scale;
    }

    /// <summary>True while some picture is still to be made.</summary>
    public bool Missing => _made < _cells.Length;

    /// <summary>Makes <paramref name="sprite"/>'s picture unless it is made or unknown; needs an open window and no texture pass.</summary>
    public void Prepare(string sprite)
    {
        int cell = CellOf(sprite);
        if (cell < 0 || _cells[cell].Id != 0) return;
        _drawing = cell;
        // Cleared to the pictures' edge colour, fully transparent, so filtering fades its rim and not to black.
        _cells[cell] = BakedTexture.Bake(Cell, Cell, _scale, CoinDark with { A = 0 }, _drawCell);
        _made++;
    }

    private void DrawCell()
    {
        int cell = _drawing;
        float r = Cell * 0.5f - Margin;
        var centre = new Vector2(Cell * 0.5f, Cell * 0.5f);
        if (cell == 0) Coin(centre, r, _fonts.Bold);
        else if (cell == GearCell) Gear(centre, r);
        else if (cell == HandCell) Hand(centre, r);
        else if (cell == WarningCell) Warning(centre, r, _fonts.Bold);
        else if (cell == StripesCell) Stripes();
        else AvatarPicture.Draw(AvatarArt.All[cell - 1], centre, r);
    }

    private int GearCell => 1 + _avatarCount;
    private int HandCell => 2 + _avatarCount;
    private int WarningCell => 3 + _avatarCount;
    private int StripesCell => 4 + _avatarCount;

    // The cell of a known picture, else -1 (no string is built).
    private int CellOf(string sprite) => sprite switch
    {
        "coin" => 0,
        SettingsPanelBuilder.GearSprite => GearCell,
        DragHintBuilder.HandSprite => HandCell,
        RigBuilder.WarningSprite => WarningCell,
        RigBuilder.StripesSprite => StripesCell,
        _ => AvatarIndex(sprite) is var a and >= 0 && a < _avatarCount ? 1 + a : -1,
    };

    /// <summary>
    /// Draws <paramref name="sprite"/> as the largest square centred in <paramref name="r"/>, times
    /// <paramref name="tint"/>; false when it is unknown or was not prepared.
    /// </summary>
    public bool TryDraw(string sprite, Rectangle r, Color tint)
    {
        int cell = CellOf(sprite);
        if (cell < 0 || _cells[cell].Id == 0) return false;
        var texture = _cells[cell];
        // Texels per cell: the cell times the scale it was drawn for.
        float texels = texture.Height;
        if (cell == StripesCell)
        {
            // A pattern, not a picture: stretched over the whole rectangle, a cell's width per band height.
            float across = texels * Math.Clamp(r.Width / MathF.Max(1f, r.Height), 0.1f, 1f);
            Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, across, -texels), r, Vector2.Zero, 0f, tint);
            return true;
        }
        float side = MathF.Min(r.Width, r.Height);
        // The cell's margin lies outside the picture's circle; draw it around the target square.
        float scale = side / (Cell - 2f * Margin);
        float drawn = Cell * scale;
        var at = new Rectangle(r.X + (r.Width - drawn) * 0.5f, r.Y + (r.Height - drawn) * 0.5f, drawn, drawn);
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texels, -texels), at, Vector2.Zero, 0f, tint);
        return true;
    }

    private void Unload()
    {
        for (int i = 0; i < _cells.Length; i++)
            if (_cells[i].Id != 0) Raylib.UnloadTexture(_cells[i]);
        Array.Clear(_cells);
        _made = 0;
    }

    public void Dispose() => Unload();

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
    private static void Stripes()
    {
        Raylib.DrawRectangleRec(new Rectangle(0f, 0f, Cell, Cell), new Color(36, 30, 40, 255));
        var light = new Color(84, 76, 90, 255);
        float step = Cell / 4f;
        // The cell's own texture keeps the bands inside it.
        for (float k = -Cell; k < Cell * 2f; k += step)
            Raylib.DrawLineEx(new Vector2(k, 0f), new Vector2(k - Cell, Cell), step * 0.45f, light);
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
