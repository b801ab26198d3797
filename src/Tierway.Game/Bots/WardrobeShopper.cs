using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// The bot's shopping: after a won level, on the next start screen, it buys the cheapest look it
/// can afford by tapping through the wardrobe as a person would (its button, the look's tile,
/// the action button, yes to the question, done), so the purchase comes from the input queue, goes
/// the player's one way through <see cref="LookPurchase"/>, and a recording holds it.
/// </summary>
public sealed class WardrobeShopper
{
    private readonly GameHost _host;
    private bool _armed;
    private Look? _target;

    public WardrobeShopper(GameHost host) => _host = host;

    /// <summary>The look bought since the last <see cref="TakeBought"/>, or null.</summary>
    public Look? Bought { get; private set; }

    /// <summary>A level was won: shop on the next start screen.</summary>
    public void Arm() => _armed = true;

    /// <summary>What was bought after the last level (null for nothing), and forgets it.</summary>
    public Look? TakeBought()
    {
        var b = Bought;
        Bought = null;
        return b;
    }

    /// <summary>True while the shopping has taps left to make on this start screen.</summary>
    public bool Busy => NextTap() is not null;

    /// <summary>The widget to tap next, or null when the shopping is done (or there is nothing to buy).</summary>
    public GameObject? NextTap()
    {
        var wardrobe = _host.Wardrobe;
        if (!_armed && !wardrobe.IsOpen) return null;
        if (!wardrobe.IsOpen)
        {
            if (!_host.StartButton.activeInHierarchy || !wardrobe.button.activeInHierarchy) return null;
            _target = Cheapest(wardrobe, _host.Wallet.coinCount);
            if (_target is null || !wardrobe.Unlocked)
            {
                _armed = false;
                return null;
            }
            return wardrobe.button;
        }
        if (_target is null || wardrobe.State.Owns(_target))
        {
            if (_target is not null && _armed)
            {
                Bought = _target;
                _armed = false;
            }
            return wardrobe.done;
        }
        if (ReferenceEquals(wardrobe.Asking, _target)) return wardrobe.question.Yes;
        if (wardrobe.Asking is not null) return wardrobe.question.No;
        return ReferenceEquals(wardrobe.Picked, _target) ? wardrobe.action : wardrobe.tiles[Looks.IndexOf(_target)].Root;
    }

    private static Look? Cheapest(WardrobePanel wardrobe, int balance)
    {
        Look? best = null;
        foreach (var look in Looks.All)
            if (!wardrobe.State.Owns(look) && LookPurchase.Missing(CoinSave.coinSave, look) == 0 && (best is null || look.Price < best.Price)) best = look;
        return best;
    }
}
