using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>Everything the scene is built from: templates, level templates and designer values.</summary>
public sealed record GameContent
{
    public required Template Rig { get; init; }
    public required Template Canvas { get; init; }
    public required IReadOnlyList<Template> Levels { get; init; }
    public required Template ItemEffect { get; init; }
    public required Template GainText { get; init; }

    /// <summary>Builds the first-run screen into the world.</summary>
    public required Func<World, FirstRunScreen> FirstRunScreen { get; init; }

    /// <summary>Templates instantiated when the game proper starts.</summary>
    public IReadOnlyList<Template> InitGame { get; init; } = Array.Empty<Template>();

    public SceneTuning Tuning { get; init; } = new();
}
