namespace Tierway.Engine.Files;

/// <summary>Writes a whole file the player asked for (a picture) so that a full disk or a crash leaves the old file or none, never a part of the new one.</summary>
public static class OutputFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> by way of a synced temporary file beside it; throws on failure, leaving no part behind.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes) => AtomicFile.Replace(path, path + ".tmp", bytes);
}
