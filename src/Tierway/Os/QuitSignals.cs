using System.Runtime.InteropServices;

namespace Tierway.Os;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request to quit, so the loop ends normally and the
/// preferences are flushed instead of the process dying mid-frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static volatile int _exitCode;
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(PosixSignalRegistration[] registrations) => _registrations = registrations;

    public static bool Requested => _exitCode != 0;

    /// <summary>The usual exit code of a run ended by the signal received (128 + its number), or null.</summary>
    public static int? ExitCode => _exitCode != 0 ? _exitCode : null;

    public static QuitSignals Register()
    {
        static void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            if (_exitCode == 0) _exitCode = context.Signal == PosixSignal.SIGINT ? 130 : 143;
        }
        return new QuitSignals(new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        });
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
