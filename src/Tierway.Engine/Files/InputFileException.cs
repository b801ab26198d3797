namespace Tierway.Engine.Files;

/// <summary>A file named as input that is no regular file of a readable size; the message says why, in a few words, the reason in a word.</summary>
public sealed class InputFileException(InputFileReason reason, string message) : IOException(message)
{
    public InputFileReason Reason { get; } = reason;
}
