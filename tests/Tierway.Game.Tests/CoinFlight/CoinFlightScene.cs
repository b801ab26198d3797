/*
 * Builds the small world in which coin flights are tested. The constructor makes the canvas, the
 * panel's children and the target, then adds the panel component and hooks its reports to
 * Received. Tests launch through Panel, move time on with Run or World.Frame, and read the outcome
 * from Received and ActiveCoins.
 */
using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.CoinFlight;

/// <summary>
/// A canvas holding a coin panel (with its "Coins", "BezierControlPoint" and "TempRect"
/// children) and a target, plus a coin template; the panel's coin reports are collected.
/// </summary>
internal sealed class CoinFlightScene
{
    /// <summary>
    /// Tests replay the panel's random draws from a second generator with this seed, so drawing
    /// from World.Random during setup would break them.
    /// </summary>
    public const ulong Seed = 7;
    public const float Dt = 0.02f;
    public static readonly Vector3 Start = new(-100f, -400f, 0f);

    public readonly World World;
    public readonly CoinTweenPanel Panel;
    public readonly Transform Target;
    public readonly Transform ControlPoint = null!;
    /// <summary>
    /// Sized up front so that adding a report does not grow the list while a test is measuring
    /// allocations.
    /// </summary>
    public readonly List<int> Received = new(256);

    public CoinFlightScene(CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceCamera, string? without = null, Template? coin = null)
    {
        World = new World(new WorldOptions { Seed = Seed });
        var canvas = World.CreateObject("UICVS");
        canvas.AddComponent<Canvas>().renderMode = mode;
        canvas.AddComponent<RectTransform>().sizeDelta = new Vector2(750f, 1334f);

        var panel = World.CreateObject("CoinPanel", canvas.transform);
        panel.AddComponent<RectTransform>();
        // Off the origin, so panel coordinates and world coordinates differ.
        panel.transform.localPosition = new Vector3(5f, -7f, 0f);
        if (without != "Coins") World.CreateObject("Coins", panel.transform);
        if (without != "BezierControlPoint")
        {
            ControlPoint = World.CreateObject("BezierControlPoint", panel.transform).transform;
            ControlPoint.localPosition = new Vector3(0f, 50f, 0f);
        }
        if (without != "TempRect") World.CreateObject("TempRect", panel.transform).AddComponent<RectTransform>();

        Target = World.CreateObject("Target", canvas.transform).transform;
        Target.localPosition = new Vector3(200f, 300f, 0f);

        // Added after the children, since a missing one makes this call throw.
        Panel = panel.AddComponent(new CoinTweenPanel { coinTweenPrefab = coin ?? CoinBuilder() });
        Panel.onReceivedCoin = Received.Add;
    }

    public static Template CoinBuilder(bool fadeDriverFirst = false) => new("coin", w =>
    {
        var go = w.CreateObject("Coin");
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        // A colour driver made before the coin's scale driver steps first on arrival.
        if (fadeDriverFirst) go.AddComponent<PimTweenColorDriver>();
        go.AddComponent<CoinTween>();
        return go;
    });

    public void Run(float seconds)
    {
        // Rounded, because a quotient just under a whole number would otherwise lose a frame; 1.1
        // s gives 55.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Frame(Dt);
    }

    public int ActiveCoins()
    {
        int n = 0;
        foreach (var c in Panel.coinTweens)
            if (c.gameObject.activeInHierarchy) n++;
        return n;
    }
}
