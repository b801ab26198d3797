using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using Tierway.Engine.Scene;
using Tierway.Game;

namespace Tierway.Tools;

/// <summary>
/// Plays trials on worker threads, each worker in a <see cref="TrialContext"/> of its own and
/// each trial in a game of its own (<see cref="LevelTrial"/>). Every trial is deterministic, so
/// the outcomes do not depend on the number of workers or on which worker played what. A
/// release build cannot load the second copies, so it plays the trials one after another.
/// </summary>
public static class TrialPool
{
    private const string Isolated = "plays in private copies of the game's assemblies";

    /// <summary>How many trials <see cref="Run"/> plays at once when asked for <paramref name="workers"/>.</summary>
    public static int Workers(int trials, int workers) =>
        IsolatedTrials.IsSupported ? Math.Clamp(workers, 1, Math.Max(1, trials)) : 1;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Release builds set the switch off, and the trimmer then removes the isolated path.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Release builds set the switch off, and the trimmer then removes the isolated path.")]
    public static TrialOutcome[] Run(IReadOnlyList<Trial> trials, int workers) =>
        IsolatedTrials.IsSupported ? RunIsolated(trials, workers) : RunInProcess(trials);

    /// <summary>One trial after another on this thread, each in a game of its own.</summary>
    public static TrialOutcome[] RunInProcess(IReadOnlyList<Trial> trials)
    {
        var outcomes = new TrialOutcome[trials.Count];
        var levels = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        for (int i = 0; i < trials.Count; i++)
        {
            var trial = trials[i];
            try
            {
                if (!levels.TryGetValue(trial.File, out var level)) levels[trial.File] = level = LevelLoader.Parse(trial.File, trial.Json);
                outcomes[i] = new TrialOutcome(trial, LevelTrial.Play(level, trial.Style, trial.Seed, 300f), null);
            }
            catch (Exception ex)
            {
                outcomes[i] = new TrialOutcome(trial, default, $"{ex.GetType().Name}: {ex.Message}");
            }
        }
        return outcomes;
    }

    [RequiresUnreferencedCode(Isolated)]
    [RequiresDynamicCode(Isolated)]
    private static TrialOutcome[] RunIsolated(IReadOnlyList<Trial> trials, int workers)
    {
        var outcomes = new TrialOutcome[trials.Count];
        int next = -1;
        var threads = new Thread[Workers(trials.Count, workers)];
        Exception? failure = null;
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                try
                {
                    var worker = new Worker();
                    for (int i = Interlocked.Increment(ref next); i < trials.Count; i = Interlocked.Increment(ref next))
                        outcomes[i] = worker.Play(trials[i]);
                    worker.Unload();
                }
                catch (Exception ex)
                {
                    Interlocked.CompareExchange(ref failure, ex, null);
                }
            }) { IsBackground = true, Name = "trial " + t };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        if (failure is not null) throw new InvalidOperationException("a trial worker failed: " + failure.Message, failure);
        return outcomes;
    }

    /// <summary>The game's trial entry points, reached by reflection inside one worker's load context.</summary>
    [RequiresUnreferencedCode(Isolated)]
    [RequiresDynamicCode(Isolated)]
    private sealed class Worker
    {
        private readonly TrialContext _context;
        private readonly MethodInfo _parse;
        private readonly MethodInfo _play;
        private readonly Type _style;
        // Parsed once per file and worker: the data is immutable.
        private readonly Dictionary<string, object> _levels = new(StringComparer.Ordinal);

        public Worker()
        {
            _context = new TrialContext(typeof(World).Assembly, typeof(GameHost).Assembly);
            var game = _context.LoadFromAssemblyName(typeof(GameHost).Assembly.GetName());
            _parse = Method(game, typeof(LevelLoader), nameof(LevelLoader.Parse));
            _play = Method(game, typeof(LevelTrial), nameof(LevelTrial.Play));
            _style = game.GetType(typeof(AutoplayStyle).FullName!, throwOnError: true)!;
        }

        private static MethodInfo Method(Assembly game, Type type, string name) =>
            game.GetType(type.FullName!, throwOnError: true)!.GetMethod(name, BindingFlags.Public | BindingFlags.Static)
            ?? throw new MissingMethodException(type.FullName, name);

        public TrialOutcome Play(Trial trial)
        {
            try
            {
                if (!_levels.TryGetValue(trial.File, out var level))
                    _levels[trial.File] = level = _parse.Invoke(null, [trial.File, trial.Json])!;
                var report = _play.Invoke(null, [level, Enum.ToObject(_style, (int)trial.Style), trial.Seed, 300f])!;
                // The report's type is the worker's own copy: carry it over by its JSON.
                return new TrialOutcome(trial, JsonSerializer.Deserialize<LevelReport>(JsonSerializer.Serialize(report, report.GetType())), null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
            {
                return new TrialOutcome(trial, default, $"{inner.GetType().Name}: {inner.Message}");
            }
        }

        public void Unload() => _context.Unload();
    }
}
