namespace Tierway.Game;

/// <summary>Where on the runner a bought look is worn; one look of each kind at a time.</summary>
public enum LookKind
{
    /// <summary>Headwear at the sides of the head or floating over it, clear of the cap and the crown.</summary>
    Hat,
    /// <summary>Shoes drawn over each tier's shoes.</summary>
    Shoes,
    /// <summary>Bands or a sash over each tier's shirt and sleeves.</summary>
    Shirt,
    /// <summary>Little shapes left behind on the track as the runner goes.</summary>
    Trail,
}
