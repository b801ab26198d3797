using System.Collections;

namespace Tierway.Engine.Diagnostics;

/// <summary>
/// The most recent requests (sounds, haptics), oldest first, in a fixed ring so a long session
/// keeps a bounded record. Index 0 is the oldest one kept.
/// </summary>
public sealed class History<T> : IReadOnlyList<T>
{
    private readonly T[] _ring;
    private int _start;

    public History(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new T[capacity];
    }

    public int Capacity => _ring.Length;

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"history holds {Count}");
            return _ring[(_start + index) % _ring.Length];
        }
    }

    internal void Add(in T item)
    {
        if (Count < _ring.Length)
        {
            _ring[(_start + Count) % _ring.Length] = item;
            Count++;
            return;
        }

        _ring[_start] = item;
        _start = (_start + 1) % _ring.Length;
    }

    internal void Clear()
    {
        // Dropped entries let go of what they hold.
        Array.Clear(_ring);
        _start = 0;
        Count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
