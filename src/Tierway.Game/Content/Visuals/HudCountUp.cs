using System.Globalization;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The coin counter during the end panel's count-up, drawing only: a stand-in over the game's own
/// count shows <see cref="EndCountUp.HudValue"/> while the panel is up and counting, and the game's
/// count (never touched here) shows again as soon as the count ends or the panel goes, even mid-count.
/// Made after the panel's count-up, so it follows that frame's count.
/// </summary>
public sealed class HudCountUp : Component
{
    public EndCountUp countUp = null!;
    public Text gameText = null!;
    public Text standIn = null!;

    private readonly char[] _chars = new char[12];
    private int _shown = int.MinValue;

    public override void LateUpdate()
    {
        bool counting = countUp.Counting && countUp.gameObject.activeInHierarchy;
        gameText.enabled = !counting;
        standIn.enabled = counting;
        if (!counting || countUp.HudValue == _shown) return;
        _shown = countUp.HudValue;
        _shown.TryFormat(_chars, out int n, default, CultureInfo.InvariantCulture);
        standIn.SetText(_chars.AsSpan(0, n));
    }
}
