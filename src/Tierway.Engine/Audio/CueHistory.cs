using System.Collections;

namespace Tierway.Engine.Audio;

/// <summary>
/// The most recent sound requests, oldest first, in a fixed ring so a long session keeps a
/// bounded record. Index 0 is the oldest one kept.
/// </summary>
public sealed class CueHistory : IReadOnlyList<PlayedCue>
{
    private readonly PlayedCue[] _ring;
    private int _start;

    public CueHistory(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new PlayedCue[capacity];
    }

    public int Capacity => _ring.Length;

    public int Count { get; private set; }

    public PlayedCue this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"history holds {Count}");
            return _ring[(_start + index) % _ring.Length];
        }
    }

    internal void Add(in PlayedCue cue)
    {
        if (Count < _ring.Length)
        {
            _ring[(_start + Count) % _ring.Length] = cue;
            Count++;
            return;
        }

        _ring[_start] = cue;
        _start = (_start + 1) % _ring.Length;
    }

    internal void Clear()
    {
        Array.Clear(_ring);
        _start = 0;
        Count = 0;
    }

    public IEnumerator<PlayedCue> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
