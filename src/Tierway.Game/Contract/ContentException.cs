namespace Tierway.Game;

/// <summary>
/// The scene or its content lacks something the game needs: a slot, a tag, a named object,
/// a template or valid level data. The message names the full path that failed.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }
}
