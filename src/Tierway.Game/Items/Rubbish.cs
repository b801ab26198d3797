using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// An item on the track: a pickup (positive value), an obstacle (negative) or a neutral item (0).
/// </summary>
public sealed class Rubbish : Component
{
    public int rqAddCount;
    public float moveNeedTime = 2f;
    public float rotateNeedTime = 1f;
    public float minpos = 1.8f;
    public float maxpos = 1.8f;
    public bool isX = true;
    public bool isJB;
    public bool isDog;
    public bool move;
}
