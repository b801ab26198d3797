using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// How full the carried bag is, at a glance and drawing only: a panel on the side of each bag the
/// camera sees fills from the bottom with the meter's colour as the count rises, full at the
/// meter's full scale. The panels are extra parts on the bags' own objects (a stack slot's
/// children are the items it holds, so nothing is added under them).
/// </summary>
public sealed class BagGauge : Component
{
    public MeshRenderer[] fills = Array.Empty<MeshRenderer>();

    /// <summary>Per fill: the centre of the face it covers (x, y) and its size there (width, height).</summary>
    public Vector4[] faces = Array.Empty<Vector4>();

    /// <summary>Per fill: how far out of the bag's centre the face lies, toward the camera.</summary>
    public float[] depths = Array.Empty<float>();

    public Image meterFill = null!;

    public override void LateUpdate()
    {
        var meter = Popularity.popularity;
        if (meter is null) return;
        float full = Math.Clamp((float)meter.popularityCount / Math.Max(1, meter.sliderMaxCount), 0f, 1f);
        var colour = meterFill.color.WithAlpha(1f);
        for (int i = 0; i < fills.Length; i++)
        {
            var face = faces[i];
            var fill = fills[i];
            fill.size = new Vector3(face.Z, face.W * full, 0.012f);
            fill.offset = new Vector3(face.X, face.Y - face.W * 0.5f * (1f - full), depths[i]);
            fill.color = colour;
        }
    }
}
