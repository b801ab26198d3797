using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>A one-off loading bar: fills the slider on child 0 by 0.01 a frame, then removes its object.</summary>
public sealed class StartSlider : Component
{
    public Slider slider = null!;

    private const float Step = 0.01f;

    // Adding 0.01f a hundred times stops just short of 1; closer than this counts as full.
    private const float FullSnap = 1e-4f;

    public override void Start() => slider = Slot.Get<Slider>(gameObject, gameObject.name, 0);

    public override void Update()
    {
        if (slider.value < 1f)
        {
            float v = slider.value + Step;
            slider.value = 1f - v < FullSnap ? 1f : v;
        }
        else
        {
            Destroy(gameObject);
        }
    }
}
