using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Drawing only: a solid card under the end and retry panels' words and buttons, shown while its panel
/// is, so the door labels and figures of the 3D scene never read through the titles and counts.
/// It lives on a canvas of its own under the game's, which keeps the panels' own children as they are.
/// </summary>
public sealed class PanelCards : Component
{
    public GameObject endCard = null!;
    public GameObject retryCard = null!;

    private GameObject? _canvas, _end, _retry;

    public override void Awake()
    {
        endCard.SetActive(false);
        retryCard.SetActive(false);
    }

    // Late, after the frame opened or closed a panel.
    public override void LateUpdate()
    {
        var ui = UIManager.uiManager;
        bool found = ui is not null && ui.UICVS is { IsDestroyed: false };
        if (found && !ReferenceEquals(ui!.UICVS, _canvas))
        {
            _canvas = ui.UICVS;
            _end = CanvasSlots.EndPanelOf(_canvas);
            _retry = CanvasSlots.RetryPanelOf(_canvas);
        }
        Show(endCard, found && _end!.activeInHierarchy);
        Show(retryCard, found && _retry!.activeInHierarchy);
    }

    private static void Show(GameObject card, bool on)
    {
        if (card.activeSelf != on) card.SetActive(on);
    }
}
