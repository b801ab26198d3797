using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Content;

public class PanelCardsTests
{
    public static TheoryData<string, int, int> Panels => new()
    {
        // Panel, screen size: the game's own, a wide window and a tall one fit the canvas differently.
        { "end", 540, 960 },
        { "end", 1280, 960 },
        { "retry", 540, 1200 },
        { "retry", 540, 960 },
    };

    // Every word and button of a result panel stands on its card, or the 3D door labels read through it.
    [Theory]
    [MemberData(nameof(Panels))]
    public void A_result_panels_card_shows_with_it_and_holds_every_word_and_button(string which, int width, int height)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = Fixture.ReturningPlayer(), ScreenWidth = width, ScreenHeight = height });
        host.Frame();
        var cards = host.World.Find("PanelCards")!.GetComponent<PanelCards>()!;
        var card = which == "end" ? cards.endCard : cards.retryCard;
        var panel = Slot.Get(host.Canvas, "UICVS", which == "end" ? 7 : 8);
        Assert.False(card.activeSelf);

        if (which == "end") UIManager.uiManager.EndUI(120);
        else UIManager.uiManager.ReStartUI();
        // The end panel's multiplier stamp and reason line show as its count-up ends.
        host.Advance(4f);
        Assert.True(panel.activeSelf);
        Assert.True(card.activeSelf);
        Assert.False((which == "end" ? cards.retryCard : cards.endCard).activeSelf);

        var cardRect = Rect(card);
        var inside = new List<Graphic>();
        panel.GetComponentsInChildren(inside);
        var words = inside.Where(g => g.gameObject != panel && g.gameObject.activeInHierarchy && (g is not Text t || t.text.Length > 0)).ToList();
        Assert.True(words.Count >= 5, $"only {words.Count} widgets on the {which} panel");
        foreach (var g in words)
        {
            var r = Rect(g.gameObject);
            Assert.True(r.X >= cardRect.X && r.Y >= cardRect.Y && r.X + r.Width <= cardRect.X + cardRect.Width && r.Y + r.Height <= cardRect.Y + cardRect.Height,
                $"{g.gameObject.name} {r} is not on the card {cardRect}");
        }

        if (which == "end") panel.SetActive(false);
        else host.Click(host.RetryButton);
        host.Frame();
        Assert.False(card.activeSelf);
    }

    private static ScreenRect Rect(GameObject go) =>
        CanvasLayout.ScreenRectOf(go.GetComponentInParent<Canvas>()!, go.GetComponent<RectTransform>()!);
}
