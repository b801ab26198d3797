using System.Runtime;

namespace Tierway.Game;

/// <summary>
/// Holds garbage collection off while trials play, a slice of memory at a time. A game's scene
/// lives exactly as long as its play, so a collection in the middle of a check copies every game
/// in flight and stops every worker while it does; held off until a slice is spent, the one
/// collection that ends it finds little but games already over. The hold is the process's: one
/// that another caller keeps serves these plays too and is left for that caller to end.
/// </summary>
internal sealed class CollectionHold
{
    /// <summary>What one play allocates, about: its scene and what it makes while it plays.</summary>
    private const long PlayBytes = 1L << 20;

    /// <summary>The most a slice lets pile up before it is collected: twice that is about as fast and keeps half again as much in memory.</summary>
    private const long MaxSlice = 96L << 20;

    private bool _ours;

    /// <summary>Holds collection off for what <paramref name="plays"/> more plays allocate (at most a slice) unless a hold is on already.</summary>
    public void Renew(int plays)
    {
        if (plays <= 0 || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return;
        try
        {
            _ours = GC.TryStartNoGCRegion(Math.Min(plays * PlayBytes, MaxSlice));
        }
        catch (InvalidOperationException)
        {
            // Another caller's hold began in between: it serves these plays as well.
            _ours = false;
        }
        catch (ArgumentOutOfRangeException)
        {
            // More than a heap with a hard limit can set aside: the plays go on with collections as usual.
            _ours = false;
        }
    }

    /// <summary>Ends the hold this one began if it is still on, so the memory it kept goes back.</summary>
    public void Release()
    {
        if (!_ours || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        _ours = false;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Its slice ran out meanwhile.
        }
    }
}
