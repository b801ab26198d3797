using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game;

namespace Tierway.Frames;

/// <summary>
/// A small red panel at the top of the screen with a level file's error, over the game while
/// the last good version of the level plays on. Takes no pointer, so steering goes on under it.
/// </summary>
public sealed class LevelErrorPanel
{
    public const int SortingOrder = 90;
    private const int Lines = 3;
    private const int LineChars = 52;

    private readonly GameObject _root;
    private readonly Text[] _lines = new Text[Lines];

    public LevelErrorPanel(World world)
    {
        _root = ScreenWidgets.Canvas(world, "LevelError", SortingOrder);
        // Under the name and coin pills and the level text, over the sky.
        float centre = Canvas.DefaultReferenceResolution.Y * 0.5f - 330f;
        var panel = ScreenWidgets.Image(world, "Panel", _root, new Vector2(0f, centre), new Vector2(720f, 190f), Rgba.FromBytes(0xB0, 0x1C, 0x24, 0xE6), cornerRadius: 22f);
        panel.raycastTarget = false;
        ScreenWidgets.Label(world, "Title", panel.gameObject, new Vector2(0f, 62f), new Vector2(680f, 40f),
            "LEVEL FILE ERROR: playing the last good one", 26f, Rgba.White, bold: true).raycastTarget = false;
        for (int i = 0; i < Lines; i++)
        {
            _lines[i] = ScreenWidgets.Label(world, "Line" + i, panel.gameObject, new Vector2(0f, 18f - i * 38f), new Vector2(680f, 36f),
                "", 24f, Rgba.White, TextAlign.Left);
            _lines[i].raycastTarget = false;
        }
        _root.SetActive(false);
    }

    public bool Visible => _root.activeSelf;

    /// <summary>The text now shown, its lines joined by spaces.</summary>
    public string Shown
    {
        get
        {
            var parts = new List<string>();
            foreach (var line in _lines) if (line.text.Length > 0) parts.Add(line.text);
            return string.Join(" ", parts);
        }
    }

    public void Show(string message)
    {
        var wrapped = Wrap(message, LineChars, Lines);
        for (int i = 0; i < Lines; i++) _lines[i].text = i < wrapped.Count ? wrapped[i] : "";
        _root.SetActive(true);
    }

    public void Hide() => _root.SetActive(false);

    /// <summary>Breaks <paramref name="text"/> at spaces into lines of at most <paramref name="width"/> characters; the last kept line ends in "..." when text is left over.</summary>
    public static List<string> Wrap(string text, int width, int maxLines)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            for (int start = 0; start < word.Length; start += width)
            {
                string piece = word.Substring(start, Math.Min(width, word.Length - start));
                if (line.Length > 0 && line.Length + 1 + piece.Length > width)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(piece);
            }
        }
        if (line.Length > 0) lines.Add(line.ToString());
        if (lines.Count <= maxLines) return lines;
        var kept = lines.GetRange(0, maxLines);
        string last = kept[^1];
        kept[^1] = (last.Length > width - 3 ? last[..(width - 3)] : last) + "...";
        return kept;
    }
}
