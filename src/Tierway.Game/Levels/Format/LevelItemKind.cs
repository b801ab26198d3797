namespace Tierway.Game;

public enum LevelItemKind
{
    /// <summary>Raises popularity; stacked on the character.</summary>
    Pickup,
    /// <summary>Lowers popularity and stops the run; may patrol across the track.</summary>
    Obstacle,
    /// <summary>Worth nothing; turns to watch the character.</summary>
    Watcher,
    /// <summary>Plays an effect and fills the special display of the tier-2 bag.</summary>
    Special,
    /// <summary>A convert gate across the whole track.</summary>
    Gate,
    /// <summary>Bursts when touched.</summary>
    Diamond,
}
