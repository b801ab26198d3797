using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>A finish step: a door the character passes if its tier is high enough, or the final dance step.</summary>
public sealed class EndStep : Component
{
    public int doorNum;
    public int multiples;
    public bool final;
    public bool waitNext;
    public bool used;
}
