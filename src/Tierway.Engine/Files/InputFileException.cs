namespace Tierway.Engine.Files;

/// <summary>A file named as input that is no regular file of a readable size; the message says why, in a few words.</summary>
public sealed class InputFileException(string message) : IOException(message);
