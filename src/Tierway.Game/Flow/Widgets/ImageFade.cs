using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>Pulses the image on its object: opacity swings between one half and full by 0.01 a frame.</summary>
public sealed class ImageFade : Component
{
    public Rgba color = new(0f, 0f, 0f, 0f);
    public bool add;

    private const float Step = 0.01f;

    private Image? _image;

    public override void Update()
    {
        _image ??= Slot.Component<Image>(gameObject, gameObject.name);
        var current = _image.color;
        float a = current.a;
        if (a <= 0.5f) add = true;
        if (a >= 1f) add = false;
        color = current.WithAlpha(add ? a + Step : a - Step);
        _image.color = color;
    }
}
