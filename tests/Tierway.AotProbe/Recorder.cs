/*
 * Appends each callback's name to one list as it runs, so that Probes can check order and count
 * together.
 */
using Tierway.Engine.Scene;

namespace Tierway.AotProbe;

/// <summary>Overrides every per-frame callback and writes down each call.</summary>
internal class Recorder : Component
{
    public readonly List<string> Calls = new();
    public override void Start() => Calls.Add(nameof(Start));
    public override void Update() => Calls.Add(nameof(Update));
    public override void LateUpdate() => Calls.Add(nameof(LateUpdate));
    public override void FixedUpdate() => Calls.Add(nameof(FixedUpdate));
    public void Ping() => Calls.Add(nameof(Ping));
    /// <summary>
    /// Private, so Probes names it by a string that must follow any rename.
    /// </summary>
    private void Secret() => Calls.Add(nameof(Secret));
}
