namespace Tierway.Game;

/// <summary>The stretches a generated level is made of, one run from gate to gate each.</summary>
public enum StretchKind
{
    /// <summary>A few pickups and a hazard by the kerb, under the meter's line: a rest.</summary>
    Breather,

    /// <summary>Rows of two whose free lane keeps its place for a few rows, then crosses.</summary>
    Alley,

    /// <summary>Rows of two whose free lane crosses from kerb to kerb at every row.</summary>
    Zigzag,

    /// <summary>Patrols walking across the track between rows of two.</summary>
    Gauntlet,

    /// <summary>A line down the middle with richer pickups by the kerb, a cone right behind each.</summary>
    Kerb,

    /// <summary>A long line of cash down the middle, worth more than the meter holds.</summary>
    CashRun,

    /// <summary>Two gates close together and diamonds between them, under the line.</summary>
    Diamonds,
}
