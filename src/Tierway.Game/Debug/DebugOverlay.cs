using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>The built debug overlay: show or hide <see cref="Root"/> to switch it.</summary>
public sealed record DebugOverlay(GameObject Root, FPSUI Fps);
