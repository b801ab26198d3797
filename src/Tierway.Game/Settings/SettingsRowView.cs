using System.Globalization;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>The widgets of one settings row that show its value: a text on a pill.</summary>
public sealed class SettingsRowView
{
    public static readonly Rgba OnColor = Rgba.FromBytes(60, 200, 90);
    public static readonly Rgba OffColor = Rgba.FromBytes(110, 116, 140);

    private readonly char[] _chars = new char[4];
    private int _shownVolume = -1;

    public SettingsRowView(GameObject root, Text value, Image pill)
    {
        Root = root;
        Value = value;
        Pill = pill;
    }

    public GameObject Root { get; }
    public Text Value { get; }
    public Image Pill { get; }

    /// <summary>"ON" on green or "OFF" on grey; a dimmed row is overridden by another setting.</summary>
    public void ShowSwitch(bool on, bool dimmed = false)
    {
        Value.text = on ? SettingsPanel.On : SettingsPanel.Off;
        var c = on ? OnColor : OffColor;
        Pill.color = dimmed ? c.WithAlpha(0.4f) : c;
        Value.color = Value.color.WithAlpha(dimmed ? 0.5f : 1f);
    }

    /// <summary>The volume as "80%", greyed while muted.</summary>
    public void ShowVolume(int volume, bool muted)
    {
        if (volume != _shownVolume)
        {
            volume.TryFormat(_chars, out int n, default, CultureInfo.InvariantCulture);
            _chars[n++] = '%';
            Value.SetText(_chars.AsSpan(0, n));
            _shownVolume = volume;
        }
        Pill.color = muted ? OffColor.WithAlpha(0.4f) : OnColor;
    }
}
