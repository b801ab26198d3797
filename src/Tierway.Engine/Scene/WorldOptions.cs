using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Haptics;
using Tierway.Engine.Preferences;

namespace Tierway.Engine.Scene;

/// <summary>What a world is created with: time step, seed, screen size and platform services.</summary>
public sealed class WorldOptions
{
    public float FixedDeltaTime { get; init; } = 0.02f;
    public ulong Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public ILog? Log { get; init; }
    public IPreferenceStore? Prefs { get; init; }
    public IHaptics? Haptics { get; init; }
    public IAudio? Audio { get; init; }

    /// <summary>
    /// Receives exceptions thrown by component callbacks (with the component, routine owner or
    /// widget as source); play then goes on. Null: exceptions propagate out of World.Frame.
    /// </summary>
    public Action<Exception, object?>? ErrorHandler { get; init; }
}
