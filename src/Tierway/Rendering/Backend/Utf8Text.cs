namespace Tierway.Rendering.Backend;

/// <summary>
/// Characters as zero-ended UTF-8 for raylib, in one pinned buffer grown to the longest text
/// encoded, so drawing a label allocates nothing.
/// </summary>
public sealed class Utf8Text
{
    private byte[] _bytes = GC.AllocateArray<byte>(256, pinned: true);

    /// <summary>Encodes <paramref name="chars"/>; the pointer stays good until the next call.</summary>
    public unsafe sbyte* Encode(ReadOnlySpan<char> chars)
    {
        int need = System.Text.Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (_bytes.Length < need) _bytes = GC.AllocateArray<byte>(need, pinned: true);
        int n = System.Text.Encoding.UTF8.GetBytes(chars, _bytes);
        _bytes[n] = 0;
        return (sbyte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref _bytes[0]);
    }
}
