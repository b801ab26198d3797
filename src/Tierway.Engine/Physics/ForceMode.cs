namespace Tierway.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its vector into a change of velocity at the next step.</summary>
public enum ForceMode
{
    /// <summary>Newtons over one step: Δv = F / mass · step.</summary>
    Force,
    /// <summary>Over one step, mass ignored: Δv = a · step.</summary>
    Acceleration,
    /// <summary>Instant push: Δv = F / mass.</summary>
    Impulse,
    /// <summary>Instant, mass ignored: Δv = v.</summary>
    VelocityChange,
}
