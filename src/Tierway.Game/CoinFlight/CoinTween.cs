using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// One flying coin: moves along a quadratic curve from its start through a middle point to a
/// target it follows, then grows and fades out and frees itself for the next flight.
/// </summary>
public sealed class CoinTween : Component
{
    public float tweenTimer;
    public float tweenDuration;
    public Vector3 startPos;
    public Vector3 midPos;
    public Transform targetTrans = null!;
    public int index;
    public Image image = null!;
    public Action? onComplete;
    public float accelerate;

    private static readonly Vector3 ArrivalScale = new(2f, 2f, 2f);
    private const float ArrivalSeconds = 0.3f;

    // Made once per coin so an arrival hands the fade no fresh delegate.
    private readonly Action _hide;

    public CoinTween() => _hide = Hide;

    public override void Awake()
    {
        image = gameObject.GetComponent<Image>()
            ?? throw new ContentException($"coin '{gameObject.name}': no Image on the coin object");
    }

    public void Move(int index, Vector3 startPos, Vector3 midPos, Transform targetTrans, float accelerate, Action? onComplete, float tweenDuration)
    {
        this.index = index;
        this.startPos = startPos;
        this.midPos = midPos;
        this.targetTrans = targetTrans;
        this.accelerate = accelerate;
        this.onComplete = onComplete;
        this.tweenDuration = tweenDuration;
        gameObject.SetActive(true);
        // The fade's completion hides the coin in the frame both arrival tweens end; if the scale
        // driver had not stepped yet, its last step (a snap to the arrival scale) would run now,
        // after the reset below. Drop whatever the last arrival left running.
        gameObject.GetComponent<PimTweenScaleDriver>()?.Stop();
        gameObject.GetComponent<PimTweenColorDriver>()?.Stop();
        image.color = Rgba.White;
        transform.localScale = Vector3.One;
        transform.position = startPos;
        tweenTimer = 0f;
    }

    /// <summary>Point at <paramref name="t"/> (0 to 1) of the quadratic curve from start through center to end.</summary>
    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * center + t * t * end;
    }

    public override void Update()
    {
        if (tweenTimer == tweenDuration) return;
        // Placed before the timer moves: the arrival frame leaves the coin just short of the target.
        transform.position = GetBezierPos(tweenTimer / tweenDuration, startPos, midPos, targetTrans.position);
        float f = accelerate == -1f ? index * 0.1f + 1f : accelerate;
        float next = tweenTimer + Time.deltaTime * f;
        if (next < 0f) next = 0f;
        else if (next > tweenDuration) next = tweenDuration;
        tweenTimer = next;
        if (tweenTimer == tweenDuration) Arrive();
    }

    private void Arrive()
    {
        onComplete?.Invoke();
        transform.PimTweenDoScale(ArrivalScale, ArrivalSeconds);
        image.PimTweenDoFade(0f, ArrivalSeconds).OnComplete(_hide);
    }

    private void Hide() => gameObject.SetActive(false);
}
