namespace Tierway.Game;

/// <summary>What came of asking to buy a look.</summary>
public enum PurchaseOutcome
{
    Bought,
    /// <summary>The stored balance is short of the price; nothing changed.</summary>
    Short,
    /// <summary>The look was owned already; nothing changed.</summary>
    Owned,
}
