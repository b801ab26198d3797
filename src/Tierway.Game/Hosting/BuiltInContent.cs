using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>The game's own content: rig, canvas, first-run screen, effects and the four levels.</summary>
public static class BuiltInContent
{
    /// <summary>The built-in game; <paramref name="levels"/> replaces the four level templates (tests use small ones).</summary>
    public static GameContent Create(IReadOnlyList<Template>? levels = null) => new()
    {
        Rig = RigBuilder.Template(),
        Canvas = CanvasBuilder.Template(CoinBuilder.Template()),
        Levels = levels ?? LevelLibrary.BuiltIn(),
        ItemEffect = ItemEffectBuilder.Template(),
        GainText = GainTextBuilder.Template(),
        FirstRunScreen = FirstRunScreenBuilder.Build,
        InitGame = new[] { LoadingBarBuilder.Template(), DragHintBuilder.Template() },
    };
}
