using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.ContentKit;

namespace Tierway.Game;

/// <summary>The cards under the end and retry panels: their own canvas, just under the game's.</summary>
public static class PanelCardsBuilder
{
    /// <summary>Over the 3D picture, under the game's canvas and its panels' tint.</summary>
    public const int SortingOrder = -1;

    // Under the panels' tint it reads as dark as the coin pill.
    public static readonly Rgba CardColour = Rgb(62, 66, 140);

    /// <summary>From above the title to under the button, in the game canvas's units from the screen's centre.</summary>
    public static readonly Vector2 EndCardPosition = new(0f, 114f), EndCardSize = new(700f, 670f);

    public static readonly Vector2 RetryCardPosition = new(0f, 48f), RetryCardSize = new(700f, 540f);

    public static PanelCards Build(World world)
    {
        var root = ScreenWidgets.Canvas(world, "PanelCards", SortingOrder);
        var end = ScreenWidgets.Image(world, "EndCard", root, EndCardPosition, EndCardSize, CardColour, cornerRadius: 48f);
        var retry = ScreenWidgets.Image(world, "RetryCard", root, RetryCardPosition, RetryCardSize, CardColour, cornerRadius: 48f);
        return root.AddComponent(new PanelCards { endCard = end.gameObject, retryCard = retry.gameObject });
    }
}
