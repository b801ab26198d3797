using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Tierway.Rendering;

/// <summary>The frame rate in a corner; the labels are made once so showing them allocates nothing.</summary>
public sealed class FpsOverlay
{
    private readonly string[] _labels = new string[1000];

    public FpsOverlay()
    {
        for (int i = 0; i < _labels.Length; i++) _labels[i] = i.ToString(CultureInfo.InvariantCulture) + " fps";
    }

    public void Draw(Font font, int fps)
    {
        var label = _labels[Math.Clamp(fps, 0, _labels.Length - 1)];
        const float size = 20f;
        var at = new Vector2(8f, 8f);
        Raylib.DrawRectangleRec(new Rectangle(4f, 4f, 90f, size + 8f), new Color(0, 0, 0, 140));
        Raylib.DrawTextEx(font, label, at, size, 0f, new Color(120, 255, 120, 255));
    }
}
