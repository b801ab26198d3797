using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Entry points of the tween drivers: find or add the driver on the object, start it and drop
/// any completion left from an earlier tween; chain OnComplete on the result.
/// </summary>
public static class PimTweenExtension
{
    public static PimTweenDriverBase PimTweenDoScale(this Transform originTrans, Vector3 target, float duration)
    {
        var go = originTrans.gameObject;
        var driver = go.GetComponent<PimTweenScaleDriver>() ?? go.AddComponent<PimTweenScaleDriver>();
        driver.DoScale(target, duration);
        return driver.ClearCompleteAction();
    }

    public static PimTweenDriverBase PimTweenDoFade(this Image originTrans, float target, float duration)
    {
        var go = originTrans.gameObject;
        var driver = go.GetComponent<PimTweenColorDriver>() ?? go.AddComponent<PimTweenColorDriver>();
        driver.DoFade(target, duration);
        return driver.ClearCompleteAction();
    }
}
