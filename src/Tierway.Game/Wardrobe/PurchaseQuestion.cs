using System.Globalization;
using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The one question before a purchase, "Buy Sparkles for 11,000?", over the wardrobe's panel
/// (which it keeps from taps while it shows), with YES and NO for a tap and a mark for the keys.
/// </summary>
public sealed class PurchaseQuestion
{
    public PurchaseQuestion(GameObject root, Text text, GameObject yes, GameObject no, RectTransform mark)
    {
        Root = root;
        Text = text;
        Yes = yes;
        No = no;
        Mark = mark;
    }

    public GameObject Root { get; }
    public Text Text { get; }
    public GameObject Yes { get; }
    public GameObject No { get; }
    public RectTransform Mark { get; }

    /// <summary>The look asked about, or null while the question is not showing.</summary>
    public Look? Asking { get; private set; }

    /// <summary>Where the keys' mark is: on YES (true) or on NO.</summary>
    public bool YesMarked { get; private set; }

    public void Ask(Look look)
    {
        Asking = look;
        Text.text = "Buy " + CultureInfo.InvariantCulture.TextInfo.ToTitleCase(look.Name.ToLowerInvariant()) + " for " + look.Price.ToString("N0", CultureInfo.InvariantCulture) + "?";
        Root.SetActive(true);
        MarkYes(true);
    }

    public void Close()
    {
        Asking = null;
        Root.SetActive(false);
    }

    public void MarkYes(bool yes)
    {
        YesMarked = yes;
        FocusMark.Around(Mark, yes ? Yes : No, new Vector2(16f, 16f));
    }
}
