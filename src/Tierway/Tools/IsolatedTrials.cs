using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tierway.Tools;

/// <summary>
/// Whether level checks may play in private copies of the game (<see cref="TrialContext"/>). The
/// release builds (trimmed or native) switch it off in the project, so the trimmer removes that
/// path and their checks play one trial after another.
/// </summary>
public static class IsolatedTrials
{
    public const string Switch = "Tierway.Tools.IsolatedTrials";

    [FeatureSwitchDefinition(Switch)]
    public static bool IsSupported => RuntimeFeature.IsDynamicCodeSupported && (!AppContext.TryGetSwitch(Switch, out bool on) || on);
}
