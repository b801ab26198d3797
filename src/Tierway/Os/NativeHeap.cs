using System.Runtime.InteropServices;

namespace Tierway.Os;

/// <summary>
/// The C heap that raylib and the GL driver allocate from. Pictures remade at a new scale pass
/// through large CPU copies (read back, mipmapped, uploaded), and glibc keeps what they freed in
/// the heap: on a large display that is tens of megabytes held for nothing.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Gives the heap's free memory back to the system where the C library can (glibc); elsewhere nothing.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no malloc_trim): its heap stays as it is.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
