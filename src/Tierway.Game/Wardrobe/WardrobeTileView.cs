using System.Globalization;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>The widgets of one look's tile: its name, kind, a swatch of its colours and its status (price, coins missing, owned, worn).</summary>
public sealed class WardrobeTileView
{
    public static readonly Rgba Affordable = Rgba.FromBytes(255, 214, 60);
    public static readonly Rgba Short = Rgba.FromBytes(255, 120, 110);
    public static readonly Rgba OwnedColor = Rgba.FromBytes(170, 220, 255);
    public static readonly Rgba WornColor = Rgba.FromBytes(90, 230, 110);

    public WardrobeTileView(GameObject root, Image back, Text status, Image wornMark)
    {
        Root = root;
        Back = back;
        Status = status;
        WornMark = wornMark;
    }

    public GameObject Root { get; }
    public Image Back { get; }
    public Text Status { get; }
    public Image WornMark { get; }

    /// <summary>"WORN", "OWNED", the price, or "NEED n" with the coins still missing.</summary>
    public void Show(Look look, WardrobeState state, int balance)
    {
        bool worn = state.Wears(look);
        WornMark.gameObject.SetActive(worn);
        if (worn) Set("WORN", WornColor);
        else if (state.Owns(look)) Set("OWNED", OwnedColor);
        else if (balance >= look.Price) Set(look.Price.ToString(CultureInfo.InvariantCulture), Affordable);
        else Set("NEED " + (look.Price - balance).ToString(CultureInfo.InvariantCulture), Short);
    }

    private void Set(string text, Rgba color)
    {
        Status.text = text;
        Status.color = color;
    }
}
