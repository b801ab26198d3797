namespace Tierway.Game;

/// <summary>
/// The one way a look is bought, by a player or the bot: the price leaves the stored balance and
/// the look is owned and worn, in one save through <see cref="CoinSave.Spend"/>, whose balance
/// check is the only one. A refusal says how many coins are missing, for the panel to tell.
/// </summary>
public static class LookPurchase
{
    public static PurchaseOutcome Buy(CoinSave wallet, WardrobeState state, Look look, out WardrobeState after)
    {
        after = state;
        if (state.Owns(look)) return PurchaseOutcome.Owned;
        var bought = state.WithBought(look);
        if (!wallet.Spend(look.Price, bought.Store)) return PurchaseOutcome.Short;
        after = bought;
        return PurchaseOutcome.Bought;
    }

    /// <summary>The coins still missing for <paramref name="look"/> (0 when it is affordable), from the balance the purchase checks.</summary>
    public static int Missing(CoinSave wallet, Look look) => (int)Math.Clamp((long)look.Price - wallet.StoredBalance, 0L, int.MaxValue);
}
