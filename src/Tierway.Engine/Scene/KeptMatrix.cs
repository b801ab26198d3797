using System.Numerics;

namespace Tierway.Engine.Scene;

/// <summary>A transform's local-to-world matrix with the transform clock it was computed at.</summary>
internal sealed class KeptMatrix
{
    public long At = -1;
    public Matrix4x4 Value;
}
