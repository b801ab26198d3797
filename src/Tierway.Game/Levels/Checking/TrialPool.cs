namespace Tierway.Game;

/// <summary>
/// Plays trials on worker threads, each trial in a game of its own (<see cref="LevelTrial"/>).
/// The game keeps its managers per thread, so games on different workers never see each other's.
/// Every trial is deterministic, so the outcomes do not depend on the number of workers or on
/// which worker played what.
/// </summary>
public static class TrialPool
{
    /// <summary>How many trials <see cref="Run"/> plays at once when asked for <paramref name="workers"/>.</summary>
    public static int Workers(int trials, int workers) => Math.Clamp(workers, 1, Math.Max(1, trials));

    public static TrialOutcome[] Run(IReadOnlyList<Trial> trials, int workers)
    {
        // Each file is parsed once; the level data is immutable, so every worker reads the same.
        var levels = new Dictionary<string, (LevelData? Level, string? Error)>(StringComparer.Ordinal);
        foreach (var trial in trials)
            if (!levels.ContainsKey(trial.File)) levels[trial.File] = Parse(trial);

        var outcomes = new TrialOutcome[trials.Count];
        int next = -1;
        void Work()
        {
            for (int i = Interlocked.Increment(ref next); i < trials.Count; i = Interlocked.Increment(ref next))
                outcomes[i] = Play(trials[i], levels[trials[i].File]);
        }

        // Workers of their own even for one: the games leave their managers on the workers, not on the caller's thread.
        var threads = new Thread[Workers(trials.Count, workers)];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Work) { IsBackground = true, Name = "trial " + t };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        return outcomes;
    }

    private static (LevelData?, string?) Parse(Trial trial)
    {
        try
        {
            return (LevelLoader.Parse(trial.File, trial.Json), null);
        }
        catch (Exception ex)
        {
            return (null, Describe(ex));
        }
    }

    /// <summary>A game that throws is that trial's outcome, not the end of the check.</summary>
    private static TrialOutcome Play(Trial trial, (LevelData? Level, string? Error) file)
    {
        if (file.Level is null) return new TrialOutcome(trial, default, file.Error);
        try
        {
            return new TrialOutcome(trial, LevelTrial.Play(file.Level, trial.Style, trial.Seed, 300f), null);
        }
        catch (Exception ex)
        {
            return new TrialOutcome(trial, default, Describe(ex));
        }
    }

    private static string Describe(Exception ex) => $"{ex.GetType().Name}: {ex.Message}";
}
