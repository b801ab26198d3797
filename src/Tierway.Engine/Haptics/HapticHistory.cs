using System.Collections;

namespace Tierway.Engine.Haptics;

/// <summary>
/// The most recent haptic requests, oldest first, in a fixed ring: a long session keeps a
/// bounded record. Index 0 is the oldest one kept.
/// </summary>
public sealed class HapticHistory : IReadOnlyList<HapticKind>
{
    private readonly HapticKind[] _ring;
    private int _start;

    public HapticHistory(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new HapticKind[capacity];
    }

    public int Capacity => _ring.Length;

    public int Count { get; private set; }

    public HapticKind this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"history holds {Count}");
            return _ring[(_start + index) % _ring.Length];
        }
    }

    internal void Add(HapticKind kind)
    {
        if (Count < _ring.Length)
        {
            _ring[(_start + Count) % _ring.Length] = kind;
            Count++;
            return;
        }

        _ring[_start] = kind;
        _start = (_start + 1) % _ring.Length;
    }

    internal void Clear()
    {
        _start = 0;
        Count = 0;
    }

    public IEnumerator<HapticKind> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
