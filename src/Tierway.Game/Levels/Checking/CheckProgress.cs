using System.Diagnostics;
using System.Globalization;
using Tierway.Engine.Diagnostics;

namespace Tierway.Game;

/// <summary>
/// What a check says on stderr while it plays: how far it has got, every so often once it has run
/// for a while, and, the first time a level's play runs into the time cap of a trial, that it did.
/// </summary>
internal sealed class CheckProgress
{
    private readonly IReadOnlyList<Trial> _trials;
    private readonly TimeSpan _every;
    private readonly TextWriter _stderr;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly bool[] _seen;
    private readonly HashSet<string> _capped = new(StringComparer.Ordinal);
    private TimeSpan _next;
    private int _done;
    private bool _told, _toldEnd;

    public CheckProgress(IReadOnlyList<Trial> trials, TimeSpan every, TextWriter stderr)
    {
        _trials = trials;
        _every = every;
        _stderr = stderr;
        _seen = new bool[trials.Count];
        _next = every;
    }

    public void Watch(TrialOutcome[] outcomes, bool[] done)
    {
        for (int i = 0; i < _seen.Length; i++)
        {
            if (_seen[i] || !Volatile.Read(ref done[i])) continue;
            _seen[i] = true;
            _done++;
            var o = outcomes[i];
            if (o.Error is null && o.Report.Result == LevelResult.TimedOut && _capped.Add(o.Trial.File))
                _stderr.WriteLine(Printable.Escape(string.Create(CultureInfo.InvariantCulture,
                    $"check: {o.Trial.File}: a play ran into the {LevelTrial.TimeoutSeconds:0} s cap of a trial ({AutoplayStyles.Name(o.Trial.Style)}, seed {o.Trial.Seed}) before the level ended; such plays count as not won")));
        }
        var now = _clock.Elapsed;
        // A quick check says nothing; a long one also says when it is through.
        bool finished = _done == _trials.Count;
        if (finished ? !_told || _toldEnd : now < _next) return;
        _toldEnd = finished;
        _next = now + _every;
        _told = true;
        string left = _done == 0 || _done == _trials.Count ? "" : $", about {Span(now * ((_trials.Count - _done) / (double)_done))} left";
        _stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"check: {_done} of {_trials.Count} plays ({100.0 * _done / Math.Max(1, _trials.Count):0} %) in {Span(now)}{left}"));
    }

    private static string Span(TimeSpan t) => t.TotalSeconds < 90
        ? t.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s"
        : t.TotalMinutes.ToString("0", CultureInfo.InvariantCulture) + " min";
}
