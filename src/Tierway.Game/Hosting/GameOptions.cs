using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Game;

/// <summary>What a game is booted with.</summary>
public sealed class GameOptions
{
    /// <summary>The preference store; an empty in-memory store when null.</summary>
    public IPreferenceStore? Prefs { get; init; }

    public ulong Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = LogicalSize.Width;
    public int ScreenHeight { get; init; } = LogicalSize.Height;
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>The templates and tuning; the built-in game when null.</summary>
    public GameContent? Content { get; init; }

    /// <summary>Where warnings go; nowhere when null.</summary>
    public ILog? Log { get; init; }

    /// <summary>
    /// When set, an exception in a component callback is logged and play goes on (the
    /// operation that failed is abandoned); otherwise it propagates out of <see cref="GameHost.Frame"/>.
    /// </summary>
    public bool ContinueOnError { get; init; }
}
