using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Engine.Haptics;

/// <summary>
/// Haptics without a vibration device: requests are recorded (tests and the desktop's screen
/// shake read them). The on/off switch lives in the preference store under "Haptics" (1 on,
/// 0 off; on when absent) and is read once, when the service is created. Only the last
/// <see cref="Keep"/> requests are kept, with a total per kind, so memory stays bounded.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public const string SwitchKey = "Haptics";
    public const int Keep = 1024;
    private static readonly int KindCount = Enum.GetValues<HapticKind>().Length;
    private readonly History<HapticKind> _requests = new(Keep);
    private readonly long[] _counts = new long[KindCount];
    private readonly ILog _log;

    public RecordingHaptics(IPreferenceStore prefs, ILog log)
    {
        _log = log;
        Enabled = prefs.GetInt(SwitchKey, 1) != 0;
    }

    public bool Enabled { get; }

    /// <summary>The last accepted requests (at most <see cref="Keep"/>), oldest first, since creation or the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<HapticKind> Requests => _requests;

    /// <summary>All requests accepted since creation or the last <see cref="Clear"/>, including those no longer kept.</summary>
    public long TotalCount { get; private set; }

    /// <summary>Raised for each accepted request; a throwing device handler is logged, not propagated.</summary>
    public event Action<HapticKind>? Device;

    /// <summary>Accepted requests of <paramref name="kind"/> since creation or the last <see cref="Clear"/>.</summary>
    public long CountOf(HapticKind kind) => (uint)kind < (uint)_counts.Length ? _counts[(int)kind] : 0;

    public void Request(HapticKind kind)
    {
        if (!Enabled) return;
        _requests.Add(kind);
        TotalCount++;
        if ((uint)kind < (uint)_counts.Length) _counts[(int)kind]++;
        try
        {
            Device?.Invoke(kind);
        }
        catch (Exception ex)
        {
            _log.Write(LogLevel.Error, "Error:" + ex.Message);
        }
    }

    public void Clear()
    {
        _requests.Clear();
        Array.Clear(_counts);
        TotalCount = 0;
    }
}
