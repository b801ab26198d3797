using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tierway.Engine.UI;

namespace Tierway.Rendering.Backend;

/// <summary>
/// Outlined labels drawn once into an atlas and then shown as one quad, instead of six passes of
/// glyphs every frame. A label is baked (between frames, see <see cref="Bake"/>) once its look has
/// held for a few frames, so labels that change often (a counter counting up) are simply drawn
/// directly instead of baked over and over. When the atlas is
/// full it starts over and the labels are baked again as they are next seen. The atlas is made
/// with the first bake, so start-up and the first frames do not wait for it.
/// </summary>
public sealed class LabelCache : IDisposable
{
    // 2048 at most: 16 MiB. Beyond twice the logical size a 4096 atlas (64 MiB) only starts over
    // less often, and starting over costs a few frames of labels drawn directly.
    private const int BaseAtlasSize = 1024, MaxAtlasSize = 2048;
    private const int Room = 512;
    private const int SteadyFrames = 8;

    private readonly FontSet _fonts;
    private RenderTexture2D _atlas;
    private readonly Dictionary<Text, Entry> _entries = new(Room, ReferenceEqualityComparer.Instance);
    private readonly Request[] _requests = new Request[64];
    private int _requestCount, _sheet = 1;
    private float _shelfX, _shelfY, _shelfHeight;
    private readonly Utf8Text _utf8 = new();
    private float _scale = 1f;
    private int _atlasSize = BaseAtlasSize;

    /// <summary>
    /// Picture pixels per logical pixel the labels are baked at, so a baked label lands on the
    /// picture's pixels one to one; a new scale starts a new sheet (and a larger atlas when needed).
    /// </summary>
    public float Scale
    {
        get => _scale;
        set
        {
            if (!(value > 0f) || value == _scale) return;
            _scale = value;
            _shelfX = _shelfY = _shelfHeight = 0f;
            _sheet++;
            int size = Math.Min(MaxAtlasSize, BaseAtlasSize * (int)BitOperations.RoundUpToPowerOf2((uint)MathF.Ceiling(value)));
            if (size == _atlasSize) return;
            _atlasSize = size;
            // Made again, at the new size, with the next bake.
            Rlgl.DrawRenderBatchActive();
            Dispose();
        }
    }

    /// <summary>
    /// What a baked label looks like; a label is drawn from the atlas only while it still looks so.
    /// Colours are packed, so comparing looks boxes nothing.
    /// </summary>
    public readonly record struct Look(int Version, float Size, bool Bold, uint Main, uint Outline)
    {
        public Look(int version, float size, bool bold, Color main, Color outline)
            : this(version, size, bold, Pack(main), Pack(outline)) { }

        public Color MainColour => Unpack(Main);
        public Color OutlineColour => Unpack(Outline);

        private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

        private static Color Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }

    private struct Entry
    {
        public Look Seen, Baked;
        public Rectangle Slot;
        public int SeenFor;
        // The atlas sheet it was baked on; an atlas that starts over begins a new sheet.
        public int Sheet;
        public bool Requested;
    }

    private readonly record struct Request(Text Text, Look Look, float Width);

    public LabelCache(FontSet fonts) => _fonts = fonts;

    /// <summary>
    /// Shows <paramref name="text"/>'s label from the atlas with its glyphs starting at
    /// <paramref name="at"/>, at <paramref name="alpha"/>; false when it is not baked in this
    /// <paramref name="look"/> (it is then asked for once the look has held a few frames).
    /// </summary>
    public bool TryDraw(Text text, in Look look, float width, Vector2 at, byte alpha)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, text, out bool seenBefore);
        if (e.Sheet == _sheet && e.Baked == look)
        {
            float pad = Pad(look.Size);
            var slot = e.Slot;
            // Render textures are stored upside down.
            var source = new Rectangle(slot.X, _atlasSize - slot.Y - slot.Height, slot.Width, -slot.Height);
            var dest = new Rectangle(at.X - pad, at.Y - pad, slot.Width / _scale, slot.Height / _scale);
            Raylib.DrawTexturePro(_atlas.Texture, source, dest, Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, alpha));
            return true;
        }
        e.SeenFor = seenBefore && e.Seen == look ? e.SeenFor + 1 : 0;
        e.Seen = look;
        if (e.SeenFor >= SteadyFrames && !e.Requested && _requestCount < _requests.Length)
        {
            _requests[_requestCount++] = new Request(text, look, width);
            e.Requested = true;
        }
        return false;
    }

    /// <summary>Draws the labels asked for since the last call into the atlas; call outside any texture pass.</summary>
    public void Bake()
    {
        if (_requestCount == 0) return;
        if (_atlas.Id == 0)
        {
            _atlas = ColourTarget.Load(_atlasSize, _atlasSize);
            Raylib.SetTextureFilter(_atlas.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_atlas);
        for (int i = 0; i < _requestCount; i++)
        {
            var r = _requests[i];
            _requests[i] = default;
            ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, r.Text);
            if (Unsafe.IsNullRef(ref e)) continue;
            e.Requested = false;
            // Changed since it was asked for: it will be asked for again.
            if (r.Text.IsDestroyed || r.Text.Version != r.Look.Version) continue;
            float pad = Pad(r.Look.Size);
            // The slot in atlas pixels; the label is drawn into it in logical pixels, scaled.
            float w = MathF.Ceiling((r.Width + 2f * pad) * _scale), h = MathF.Ceiling((r.Look.Size + Drop(r.Look.Size) + 2f * pad) * _scale);
            if (!Place(w, h, out var slot)) continue;
            DrawInto(slot, r.Text.chars, r.Look, pad);
            e.Slot = slot;
            e.Baked = r.Look;
            e.Sheet = _sheet;
        }
        _requestCount = 0;
        Raylib.EndTextureMode();
    }

    /// <summary>Forgets labels whose text component is gone.</summary>
    public void Sweep()
    {
        // Removing while going through the pairs is allowed, and the pairs need no key view.
        foreach (var pair in _entries)
            if (pair.Key.IsDestroyed) _entries.Remove(pair.Key);
    }

    /// <summary>
    /// The label as the direct path draws it: a soft drop, four copies around it in the outline
    /// colour, then the glyphs, with its glyphs starting at <paramref name="at"/>.
    /// </summary>
    public static unsafe void DrawOutlined(Font font, sbyte* utf8, Vector2 at, float size, Color main, Color outline)
    {
        float d = Ring(size);
        Raylib.DrawTextEx(font, utf8, at + new Vector2(0f, Drop(size)), size, 0f, new Color(outline.R, outline.G, outline.B, (byte)(outline.A * 0.45f)));
        Raylib.DrawTextEx(font, utf8, at + new Vector2(d, 0f), size, 0f, outline);
        Raylib.DrawTextEx(font, utf8, at + new Vector2(-d, 0f), size, 0f, outline);
        Raylib.DrawTextEx(font, utf8, at + new Vector2(0f, d), size, 0f, outline);
        Raylib.DrawTextEx(font, utf8, at + new Vector2(0f, -d), size, 0f, outline);
        Raylib.DrawTextEx(font, utf8, at, size, 0f, main);
    }

    // How far the outline copies stand off, and the drop below.
    private static float Ring(float size) => MathF.Max(1f, size / 22f);

    private static float Drop(float size) => Ring(size) * 2.2f;

    // Room around the glyphs in a slot: the outline, and a texel so filtering meets clear pixels;
    // whole atlas pixels, so the baked glyphs keep the picture's pixel grid.
    private float Pad(float size) => MathF.Ceiling((MathF.Ceiling(Ring(size)) + 2f) * _scale) / _scale;

    // Shelves left to right, top to bottom; a full atlas starts over.
    private bool Place(float w, float h, out Rectangle slot)
    {
        slot = default;
        if (w > _atlasSize || h > _atlasSize) return false;
        if (_shelfX + w > _atlasSize)
        {
            _shelfX = 0f;
            _shelfY += _shelfHeight + 1f;
            _shelfHeight = 0f;
        }
        if (_shelfY + h > _atlasSize)
        {
            // Full: start a new sheet; labels baked on the old one are baked again as they are seen.
            _shelfX = _shelfY = _shelfHeight = 0f;
            _sheet++;
        }
        slot = new Rectangle(_shelfX, _shelfY, w, h);
        _shelfX += w + 1f;
        _shelfHeight = MathF.Max(_shelfHeight, h);
        return true;
    }

    private unsafe void DrawInto(Rectangle slot, ReadOnlySpan<char> chars, in Look look, float pad)
    {
        // Cleared to the outline colour, fully transparent, so the glyphs' soft edges keep their colour.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleRec(slot, look.OutlineColour with { A = 0 });
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        var utf8 = _utf8.Encode(chars);
        var font = look.Bold ? _fonts.Bold : _fonts.Regular;
        BakedTexture.BeginCoverageBlend();
        // Drawn as the direct path draws it in the picture: in logical pixels, scaled.
        Rlgl.PushMatrix();
        Rlgl.Translatef(slot.X, slot.Y, 0f);
        Rlgl.Scalef(_scale, _scale, 1f);
        DrawOutlined(font, utf8, new Vector2(pad, pad), look.Size, look.MainColour, look.OutlineColour);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (_atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
        _atlas = default;
    }
}
