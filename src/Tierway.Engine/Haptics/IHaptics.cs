namespace Tierway.Engine.Haptics;

/// <summary>Haptic feedback: one request with a kind.</summary>
public interface IHaptics
{
    void Request(HapticKind kind);
}
