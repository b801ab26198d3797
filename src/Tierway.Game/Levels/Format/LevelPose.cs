using System.Numerics;
using Tierway.Engine.Mathematics;

namespace Tierway.Game;

/// <summary>A point on the track's centre line and the heading there (0, 90, 180 or 270 degrees).</summary>
public readonly record struct LevelPose(Vector3 Position, int Heading)
{
    public Vector3 Forward => Heading switch
    {
        0 => Vector3.UnitZ,
        90 => Vector3.UnitX,
        180 => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>The runner's right hand: +x when facing +z, −z when facing +x.</summary>
    public Vector3 Right => Heading switch
    {
        0 => Vector3.UnitX,
        90 => -Vector3.UnitZ,
        180 => -Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    /// <summary>The runner's direction code for this heading: 2 (+z), 1 (+x), −2 (−z), −1 (−x).</summary>
    public int DirCode => Heading switch
    {
        0 => 2,
        90 => 1,
        180 => -2,
        _ => -1,
    };

    public bool AlongZ => Heading is 0 or 180;

    public Quaternion Rotation => Rotations.Euler(0f, Heading, 0f);

    /// <summary>The point <paramref name="along"/> ahead and <paramref name="right"/> to the right.</summary>
    public Vector3 At(float along, float right = 0f, float up = 0f) =>
        Position + Forward * along + Right * right + Vector3.UnitY * up;

    public LevelPose Turned(LevelTurn turn) => this with
    {
        Heading = (Heading + (turn == LevelTurn.Right ? 90 : 270)) % 360,
    };
}
