namespace Tierway.Modes;

/// <summary>What one run of the program does; picked once from the checked command line.</summary>
public enum LaunchMode
{
    /// <summary>--check: validates level files and plays them with every style.</summary>
    Check,

    /// <summary>--generate: makes a level file of a wanted difficulty.</summary>
    Generate,

    /// <summary>--test-scene in the window.</summary>
    TestScene,

    /// <summary>--test-scene --headless: the check scene's frames without drawing.</summary>
    HeadlessTestScene,

    /// <summary>--replay in the window: watch a recording.</summary>
    Replay,

    /// <summary>--replay --headless: check a recording as fast as the machine goes.</summary>
    HeadlessReplay,

    /// <summary>The game in the window, played by the player or watched with --autoplay.</summary>
    Play,

    /// <summary>--headless: the game's frames without drawing, nobody playing.</summary>
    HeadlessPlay,

    /// <summary>--headless --autoplay: the autoplayer's levels and a report per level.</summary>
    HeadlessAutoplay,
}
