using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Runner;

/// <summary>Stands in for the trigger component that owns a runner routine (a gate or a finish step).</summary>
internal sealed class RoutineHost : Component
{
}
