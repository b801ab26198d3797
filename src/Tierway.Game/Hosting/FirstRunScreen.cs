using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>The first-run screen's objects that <see cref="FirstGame"/> is wired to.</summary>
public sealed record FirstRunScreen(GameObject Screen, GameObject FirstPanel, GameObject NameText, GameObject ImageOnCreate);
