using System.Numerics;

namespace Tierway.Input;

/// <summary>
/// Mouse-button transitions in the order they happened, from the window's event handling to the
/// next poll. Both run on the window's thread (the events are handled inside raylib's poll), so
/// no locking; a full ring (64 transitions without a frame) drops the newest, never the order.
/// </summary>
public sealed class ButtonTransitionRing
{
    private const int Size = 64;
    private readonly MouseButtonHook.Transition[] _ring = new MouseButtonHook.Transition[Size];
    private int _read, _write;

    public void Add(bool down, Vector2 at)
    {
        int next = (_write + 1) % Size;
        if (next == _read) return;
        _ring[_write] = new MouseButtonHook.Transition(down, at);
        _write = next;
    }

    /// <summary>Takes the oldest transition not yet taken; false when there is none.</summary>
    public bool TryTake(out MouseButtonHook.Transition transition)
    {
        if (_read == _write)
        {
            transition = default;
            return false;
        }
        transition = _ring[_read];
        _read = (_read + 1) % Size;
        return true;
    }
}
