using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Physics;

public sealed class Rigidbody : Component
{
    public float mass { get; set; } = 1f;
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    public Vector3 velocity { get; set; }
    public Vector3 position => transform.position;

    public void AddForce(Vector3 force) => velocity += force / mass;
}
