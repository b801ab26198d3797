using Tierway.Engine.Diagnostics;

namespace Tierway.Audio;

/// <summary>
/// The cues' samples, made on a worker so the first frame does not wait for them. A worker that
/// failed is logged once as an error (the game plays on, silently), never dropped without a word.
/// </summary>
internal sealed class CueSynthesis
{
    private readonly ILog _log;
    private Task<short[][]>? _work;

    public CueSynthesis(Func<short[][]> synthesise, ILog log)
    {
        _log = log;
        _work = Task.Run(synthesise);
    }

    /// <summary>The samples, the first time they are asked for once made; null while the worker runs, after it failed, and after they were taken.</summary>
    public short[][]? TakeIfDone()
    {
        if (_work is not { IsCompleted: true } done) return null;
        _work = null;
        if (done.IsCompletedSuccessfully) return done.Result;
        _log.Write(LogLevel.Error, $"the sound cues could not be made ({done.Exception?.GetBaseException().Message ?? "cancelled"}); playing silently");
        return null;
    }
}
