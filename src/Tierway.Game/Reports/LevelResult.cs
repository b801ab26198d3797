/*
 * Names how a level ended; LevelObserver tests for these in declaration order.
 */
namespace Tierway.Game;

public enum LevelResult
{
    Won,
    Lost,
    TimedOut,
}
