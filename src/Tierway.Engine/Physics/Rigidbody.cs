using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Physics;

/// <summary>
/// A body moved by the physics step. Each step, for a non-kinematic body on an active object:
/// queued forces and gravity change the velocity; damping scales it by 1 / (1 + drag · step)
/// (angular the same with <see cref="angularDrag"/>); the world position and rotation advance;
/// then the body's solid colliders are pushed out of static solids, losing the velocity into
/// them and some sliding speed to friction. Angular velocity is in radians per second about world axes.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _pendingForce;
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingDeltaV;

    /// <summary>Kilograms; values at or below zero are kept at a tiny positive mass.</summary>
    public float mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-6f);
    }

    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; } = true;

    /// <summary>Kinematic bodies are not moved by the step but still enter triggers.</summary>
    public bool isKinematic { get; set; }

    public Vector3 velocity { get; set; }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 angularVelocity { get; set; }

    /// <summary>Spin is clamped to this many radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    /// <summary>World position of the object.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>Queues a push applied at the next physics step (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _pendingDeltaV += force / _mass; break;
            case ForceMode.VelocityChange: _pendingDeltaV += force; break;
        }
    }

    /// <summary>Applies and clears the queued forces; returns false for kinematic bodies, which only drop them.</summary>
    internal bool ApplyQueued(float dt, Vector3 gravity)
    {
        if (isKinematic)
        {
            ClearQueued();
            return false;
        }
        var v = velocity + _pendingDeltaV + (_pendingForce / _mass + _pendingAcceleration) * dt;
        if (useGravity) v += gravity * dt;
        velocity = v * (1f / (1f + MathF.Max(drag, 0f) * dt));
        var w = angularVelocity;
        w *= 1f / (1f + MathF.Max(angularDrag, 0f) * dt);
        float len = w.Length();
        if (len > maxAngularVelocity && len > 0f) w *= maxAngularVelocity / len;
        angularVelocity = w;
        ClearQueued();
        return true;
    }

    private void ClearQueued()
    {
        _pendingForce = _pendingAcceleration = _pendingDeltaV = Vector3.Zero;
    }
}
