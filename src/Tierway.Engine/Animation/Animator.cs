using Tierway.Engine.Scene;

namespace Tierway.Engine.Animation;

/// <summary>
/// Named bool and int parameters that drive a figure's pose. The renderer reads them; each
/// parameter also remembers the time it last changed so poses can blend.
/// </summary>
public sealed class Animator : Component
{
    // Sized for a figure's handful of parameters up front: a first set during play then adds no storage.
    private readonly Dictionary<string, Param> _params = new(8);

    private struct Param
    {
        public int Value;
        public double ChangedAt;
    }

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);

    public bool GetBool(string name) => _params.TryGetValue(name, out var p) && p.Value != 0;

    public void SetInteger(string name, int value) => Set(name, value);

    public int GetInteger(string name) => _params.TryGetValue(name, out var p) ? p.Value : 0;

    /// <summary>Simulated time of the parameter's last change, or −∞ when never set.</summary>
    public double ChangedAt(string name) => _params.TryGetValue(name, out var p) ? p.ChangedAt : double.NegativeInfinity;

    private void Set(string name, int value)
    {
        if (_params.TryGetValue(name, out var p) && p.Value == value) return;
        _params[name] = new Param { Value = value, ChangedAt = World.Time.time };
    }
}
