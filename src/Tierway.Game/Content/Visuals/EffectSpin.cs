using Tierway.Engine.Mathematics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>Turns an effect about its local y axis while it is shown.</summary>
public sealed class EffectSpin : Component
{
    public float degreesPerSecond = 90f;

    private float _yaw;

    public override void Update()
    {
        _yaw = Rotations.Wrap360(_yaw + degreesPerSecond * Time.deltaTime);
        transform.localRotation = Rotations.Euler(0f, _yaw, 0f);
    }
}
