namespace Tierway.Engine.Rendering;

/// <summary>A mesh with blend shapes; the renderer shows the weights (0 to 100, unclamped) as swelling.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private readonly float[] _weights = new float[4];

    public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;

    public float GetBlendShapeWeight(int index) => _weights[index];
}
