namespace Tierway.Game;

/// <summary>
/// Something placed on a run, <see cref="At"/> metres from the run's start and <see cref="X"/>
/// metres right of its centre line (gates ignore <see cref="X"/>: they span the track).
/// </summary>
public sealed record LevelItem(
    LevelItemKind Kind,
    float At,
    float X,
    int Value,
    string Look,
    bool Dog,
    LevelPatrol? Patrol);
