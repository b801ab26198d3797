using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>The built first-run screen and the objects <see cref="FirstGame"/> is wired to.</summary>
public sealed record FirstRunScreen(GameObject Screen, GameObject FirstPanel, GameObject NameText, GameObject ImageOnCreate);
