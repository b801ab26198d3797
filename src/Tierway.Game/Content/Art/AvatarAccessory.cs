namespace Tierway.Game;

/// <summary>The one extra feature each avatar picture wears.</summary>
public enum AvatarAccessory
{
    None,
    /// <summary>A small round stud at each side of the face, level with the mouth.</summary>
    Earrings,
    /// <summary>Two round lens rings over the eyes joined by a bridge.</summary>
    Glasses,
    /// <summary>A two-lobed bow on the side of the head.</summary>
    Bow,
    /// <summary>A band across the forehead, under the hair.</summary>
    Headband,
    /// <summary>A cap crown over the top of the head, over the hair, with its peak to the front-left.</summary>
    Cap,
}
