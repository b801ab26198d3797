namespace Tierway.Rendering.Passes;

/// <summary>
/// Items kept farthest first, so see-through things drawn in this order blend over what lies behind
/// them; items at the same depth keep the order they came in. Fixed room, nothing allocated once made.
/// </summary>
public sealed class DepthOrder<T> where T : class
{
    private readonly T[] _items;
    private readonly float[] _depths;

    public DepthOrder(int room)
    {
        _items = new T[room];
        _depths = new float[room];
    }

    public int Count { get; private set; }

    public T this[int i] => _items[i];

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Adds <paramref name="item"/> at <paramref name="depth"/>; past the room it is left out.</summary>
    public void Add(T item, float depth)
    {
        if (Count == _items.Length) return;
        int at = Count;
        while (at > 0 && _depths[at - 1] < depth)
        {
            _items[at] = _items[at - 1];
            _depths[at] = _depths[at - 1];
            at--;
        }
        _items[at] = item;
        _depths[at] = depth;
        Count++;
    }
}
