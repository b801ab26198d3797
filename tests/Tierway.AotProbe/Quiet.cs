using Tierway.Engine.Scene;

namespace Tierway.AotProbe;

/// <summary>Only Awake, which every component gets; no per-frame callback.</summary>
internal sealed class Quiet : Component
{
    public readonly List<string> Calls = new();
    public override void Awake() => Calls.Add(nameof(Awake));
}
