namespace Tierway.Game;

/// <summary>
/// Plays trials on worker threads, each trial in a game of its own (<see cref="LevelTrial"/>).
/// The game keeps its managers per thread, so games on different workers never see each other's.
/// Every trial is deterministic, so the outcomes do not depend on the number of workers or on
/// which worker played what. Workers share nothing but the next trial's number and their own
/// slots of the outcomes.
/// </summary>
public static class TrialPool
{
    /// <summary>How often a waiting caller hears how far the plays have got.</summary>
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(100);

    /// <summary>How many trials <see cref="Run"/> plays at once when asked for <paramref name="workers"/>.</summary>
    public static int Workers(int trials, int workers) => Math.Clamp(workers, 1, Math.Max(1, trials));

    /// <param name="watch">Called on the calling thread about every 100 ms while the plays go on, and once at the end, with the outcomes so far: a slot is filled once its flag in the second array is set.</param>
    public static TrialOutcome[] Run(IReadOnlyList<Trial> trials, int workers, Action<TrialOutcome[], bool[]>? watch = null)
    {
        var outcomes = new TrialOutcome[trials.Count];
        var done = new bool[trials.Count];
        int next = -1;
        void Work()
        {
            for (int i = Interlocked.Increment(ref next); i < trials.Count; i = Interlocked.Increment(ref next))
            {
                outcomes[i] = Play(trials[i]);
                Volatile.Write(ref done[i], true);
            }
        }

        // Workers of their own even for one: the games leave their managers on the workers, not on the caller's thread.
        var threads = new Thread[Workers(trials.Count, workers)];
        var hold = new CollectionHold();
        hold.Renew(trials.Count);
        try
        {
            for (int t = 0; t < threads.Length; t++)
            {
                threads[t] = new Thread(Work) { IsBackground = true, Name = "trial " + t };
                threads[t].Start();
            }
            foreach (var thread in threads)
                while (!thread.Join(Poll))
                {
                    // A spent slice was collected on its own; the plays still to come get the next.
                    hold.Renew(trials.Count - Math.Min(Volatile.Read(ref next), trials.Count));
                    watch?.Invoke(outcomes, done);
                }
        }
        finally
        {
            hold.Release();
        }
        watch?.Invoke(outcomes, done);
        return outcomes;
    }

    /// <summary>A game that throws is that trial's outcome, not the end of the check.</summary>
    private static TrialOutcome Play(Trial trial)
    {
        var trace = trial.Traced ? new TrialTrace() : null;
        try
        {
            return new TrialOutcome(trial, LevelTrial.Play(trial.Level, trial.Style, trial.Seed, trace), null, trace);
        }
        catch (Exception ex)
        {
            return new TrialOutcome(trial, default, $"{ex.GetType().Name}: {ex.Message}", trace);
        }
    }
}
