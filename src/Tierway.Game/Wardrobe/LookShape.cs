namespace Tierway.Game;

/// <summary>
/// What a look is made of on the runner. Every switch over it names each shape and has no
/// fallback, so a new shape that nothing draws fails the build instead of drawing as another.
/// </summary>
public enum LookShape
{
    Sparkles,
    Bubbles,
    Confetti,
    Rainbow,
    BunnyEars,
    Horns,
    Antennae,
    Halo,
    /// <summary>Kicks with a sole and a toe cap of the second colour.</summary>
    ToeCapKicks,
    /// <summary>Kicks with a sole and laces of the second colour.</summary>
    LacedKicks,
    FlameHeels,
    WingedShoes,
    /// <summary>Bands round the chest and the sleeves.</summary>
    Bands,
    Sash,
}
