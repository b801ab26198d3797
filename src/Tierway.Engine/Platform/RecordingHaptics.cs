using Tierway.Engine.Diagnostics;

namespace Tierway.Engine.Platform;

/// <summary>
/// Haptics without a vibration device: requests are recorded (tests and the desktop's screen
/// shake read them). The on/off switch lives in the preference store under "Haptics" (1 on,
/// 0 off; on when absent) and is read once, when the service is created.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public const string SwitchKey = "Haptics";
    private readonly List<HapticKind> _requests = new();
    private readonly ILog _log;

    public RecordingHaptics(IPreferenceStore prefs, ILog log)
    {
        _log = log;
        Enabled = prefs.GetInt(SwitchKey, 1) != 0;
    }

    public bool Enabled { get; }

    /// <summary>Requests accepted since creation (or the last <see cref="Clear"/>).</summary>
    public IReadOnlyList<HapticKind> Requests => _requests;

    /// <summary>Raised for each accepted request; a throwing device handler is logged, not propagated.</summary>
    public event Action<HapticKind>? Device;

    public void Request(HapticKind kind)
    {
        if (!Enabled) return;
        _requests.Add(kind);
        try
        {
            Device?.Invoke(kind);
        }
        catch (Exception ex)
        {
            _log.Write(LogLevel.Error, "Error:" + ex.Message);
        }
    }

    public void Clear() => _requests.Clear();
}
