using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.Hosting;

/// <summary>
/// One of each timed thing a game runs, started together in a booted game: a scale tween and a
/// fade on the module's drivers, a routine that waits as long as a corner's turn and a delayed
/// call as long as the overfill's wait. Each notes the frame it finished in.
/// </summary>
internal sealed class TimedProbe : Component
{
    public const float TurnSeconds = 1.3f;
    public const float OverfillSeconds = 3f;

    public Transform quick = null!;
    public Transform slow = null!;
    public Image fade = null!;
    public long scaled, routineEnded, called;

    public static TimedProbe StartIn(GameHost host)
    {
        var w = host.World;
        var root = w.CreateObject("Probe");
        var probe = root.AddComponent(new TimedProbe
        {
            quick = w.CreateObject("Quick", root.transform).transform,
            slow = w.CreateObject("Slow", root.transform).transform,
            fade = w.CreateObject("Fade", root.transform).AddComponent(new Image { color = Rgba.White }),
        });
        probe.quick.PimTweenDoScale(new Vector3(2f), 0.25f).OnComplete(() => probe.scaled = probe.Time.frameCount);
        probe.slow.PimTweenDoScale(new Vector3(2f), 1f);
        probe.fade.PimTweenDoFade(0f, 0.25f);
        probe.StartRoutine(probe.Turn());
        probe.Invoke(() => probe.called = probe.Time.frameCount, OverfillSeconds);
        return probe;
    }

    private IEnumerator<Wait> Turn()
    {
        yield return Wait.For(TurnSeconds);
        routineEnded = Time.frameCount;
    }
}
