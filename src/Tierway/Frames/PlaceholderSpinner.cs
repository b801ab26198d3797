using Tierway.Engine.Scene;

namespace Tierway.Frames;

/// <summary>Turns its object about y, so a placeholder frame visibly moves.</summary>
public sealed class PlaceholderSpinner : Component
{
    public float degreesPerSecond { get; set; } = 45f;

    public override void Update() => transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
