/*
 * Kinds of haptic request; values index RecordingHaptics' counts, so keep them contiguous from
 * zero.
 */
namespace Tierway.Engine.Haptics;

public enum HapticKind
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}
