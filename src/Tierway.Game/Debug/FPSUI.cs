using System.Globalization;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Debug overlay: shows the frame rate averaged over the last second, and switches that hide
/// and show the game's canvas and the level in play.
/// </summary>
public sealed class FPSUI : Component
{
    public Text fpsText = null!;
    public GameObject? ui;
    public FrameRateSampler sampler = null!;

    /// <summary>Canvases of their own that belong with the game canvas (the progress bar, the popups): the UI switch hides and shows them with it.</summary>
    public GameObject[] withCanvas = Array.Empty<GameObject>();

    private const string Prefix = "Fps: ";

    // Labels are made once per shown value, so a steady frame rate builds no strings.
    private const int CachedLabels = 10_000;
    private static readonly string?[] Labels = new string?[CachedLabels];

    public override void Awake() => sampler = new FrameRateSampler(World.Log);

    public override void Update()
    {
        // The real frame time, not the capped one play runs with: a slow machine must show as slow.
        sampler.Feed(Time.realDeltaTime);
        fpsText.text = Label(sampler.Average(1f));
    }

    /// <summary>"Fps: " and the rate rounded to a whole number, with no digits when that is 0.</summary>
    public static string Label(float fps)
    {
        double rounded = float.IsFinite(fps) ? Math.Round(fps, MidpointRounding.AwayFromZero) : 0.0;
        if (rounded <= 0.0) return Prefix;
        if (rounded >= CachedLabels) return Prefix + rounded.ToString("###", CultureInfo.InvariantCulture);
        int n = (int)rounded;
        return Labels[n] ??= Prefix + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hides the active game canvas, or shows the one hidden last time.</summary>
    public void UIclose()
    {
        var canvas = World.FindWithTag(Tags.Canvas);
        if (canvas is not null)
        {
            ui = canvas;
            canvas.SetActive(false);
            ShowWithCanvas(false);
        }
        else if (ui is not null && !ui.IsDestroyed)
        {
            ui.SetActive(true);
            ShowWithCanvas(true);
        }
    }

    private void ShowWithCanvas(bool show)
    {
        for (int i = 0; i < withCanvas.Length; i++)
            if (!withCanvas[i].IsDestroyed) withCanvas[i].SetActive(show);
    }

    /// <summary>Hides or shows the level in play.</summary>
    public void Levelclose() => LevelManage.levelManage?.Levelclose();
}
