using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tierway.Rendering.Backend;

/// <summary>
/// Hands what is queued so far to the GL driver to draw (glFlush), without waiting for it. Under
/// software GL nothing is rasterised until a flush, so a flush early in the frame lets the
/// rasteriser's threads fill those pixels while this thread goes on placing the rest. raylib has no
/// call for it, so it is looked up in the system's GL library; where it cannot be found, nothing happens.
/// </summary>
public static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> GlFlush = Find();

    private static delegate* unmanaged<void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glFlush", out var flush)) return null;
        return (delegate* unmanaged<void>)flush;
    }

    /// <summary>Sends raylib's batch and then the driver's queue on their way.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }
}
