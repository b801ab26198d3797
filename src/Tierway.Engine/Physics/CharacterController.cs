using System.Numerics;

namespace Tierway.Engine.Physics;

public sealed class CharacterController : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    public Vector3 center { get; set; }

    public void Move(Vector3 motion) => transform.position += motion;
}
