using System.Runtime.InteropServices;

namespace Tierway.Platform;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request to quit, so the loop ends normally and the
/// preferences are flushed instead of the process dying mid-frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static volatile bool _requested;
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(PosixSignalRegistration[] registrations) => _registrations = registrations;

    public static bool Requested => _requested;

    public static QuitSignals Register()
    {
        static void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            _requested = true;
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
