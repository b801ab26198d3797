using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>The canvas of the floating popularity changes: a pool of hidden labels.</summary>
public static class PopupsBuilder
{
    /// <summary>Over the game's canvas and the drag hint.</summary>
    public const int SortingOrder = 3;

    public const int PoolSize = 8;

    public static PopularityPopups Build(World world)
    {
        var root = ScreenWidgets.Canvas(world, "Popups", SortingOrder);
        var labels = new Text[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            labels[i] = ScreenWidgets.Label(world, "Popup" + i, root, Vector2.Zero, new Vector2(240f, 60f), "", 46f, Rgba.White, bold: true);
            labels[i].outlineColor = new Rgba(0.06f, 0.03f, 0.08f, 1f);
        }
        return root.AddComponent(new PopularityPopups { canvas = root.GetComponent<Canvas>()!, labels = labels });
    }
}
