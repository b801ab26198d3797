using System.Globalization;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>The widgets of one look's tile: its name, kind, a swatch of its colours, its status (price, owned, worn) and, while it is out of reach, the coins it still needs.</summary>
public sealed class WardrobeTileView
{
    public static readonly Rgba Affordable = Rgba.FromBytes(255, 214, 60);
    public static readonly Rgba Short = Rgba.FromBytes(255, 120, 110);
    public static readonly Rgba OwnedColor = Rgba.FromBytes(170, 220, 255);
    public static readonly Rgba WornColor = Rgba.FromBytes(90, 230, 110);

    public WardrobeTileView(GameObject root, Image back, Text status, Text need, Image wornMark)
    {
        Root = root;
        Back = back;
        Status = status;
        Need = need;
        WornMark = wornMark;
    }

    public GameObject Root { get; }
    public Image Back { get; }
    public Text Status { get; }
    public Text Need { get; }
    public Image WornMark { get; }

    /// <summary>"WORN", "OWNED", or the price, with "NEED n" under it while <paramref name="balance"/> is short of it.</summary>
    public void Show(Look look, WardrobeState state, int balance)
    {
        bool worn = state.Wears(look);
        WornMark.gameObject.SetActive(worn);
        long missing = (long)look.Price - balance;
        Need.text = !state.Owns(look) && missing > 0 ? "NEED " + missing.ToString("N0", CultureInfo.InvariantCulture) : "";
        if (worn) Set("WORN", WornColor);
        else if (state.Owns(look)) Set("OWNED", OwnedColor);
        else Set(look.Price.ToString("N0", CultureInfo.InvariantCulture), missing > 0 ? Short : Affordable);
    }

    private void Set(string text, Rgba color)
    {
        Status.text = text;
        Status.color = color;
    }
}
