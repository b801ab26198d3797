using System.Runtime.InteropServices;

namespace Tierway.Os;

/// <summary>
/// Points the process's native standard error at /dev/null until disposed. Opening the audio
/// device makes the system sound libraries print pages of probing chatter straight to the file
/// descriptor when there is no device; the player reports that case in one line of its own.
/// Does nothing where the C library calls are not available (Windows).
/// </summary>
internal sealed partial class QuietNativeStderr : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private int _saved = -1;

    public QuietNativeStderr()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            Console.Error.Flush();
            int saved = Dup(StderrFd);
            if (saved < 0) return;
            int nul = Open("/dev/null", WriteOnly);
            if (nul < 0 || Dup2(nul, StderrFd) < 0)
            {
                if (nul >= 0) Close(nul);
                Close(saved);
                return;
            }
            Close(nul);
            _saved = saved;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StderrFd);
        Close(_saved);
        _saved = -1;
    }

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
