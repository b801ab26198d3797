namespace Tierway.Game;

/// <summary>Designer values set on the scene's manager objects.</summary>
public sealed record SceneTuning
{
    public float MoveSpeed { get; init; } = 1f;

    /// <summary>Steering factor: how far a drag slides the character (half the screen's width crosses the track).</summary>
    public float SteerSpeed { get; init; } = 0.2f;

    /// <summary>The main camera's vertical field of view, in degrees, on screens wide enough for it.</summary>
    public float FieldOfView { get; init; } = 70f;

    /// <summary>The least horizontal field of view, in degrees: narrower screens get a taller picture.</summary>
    public float MinHorizontalFieldOfView { get; init; } = 50f;

    public float LerpSpeed { get; init; } = 20f;
    public int SliderMaxCount { get; init; } = 300;

    /// <summary>Cumulative popularity per tier; differences are what each tier needs banked.</summary>
    public IReadOnlyList<int> NeedCount { get; init; } = new[] { 0, 100, 250, 450, 700 };

    public int PopularityCountOnStart { get; init; }
    public int StartLevel { get; init; }
    public int StartCoins { get; init; }
}
