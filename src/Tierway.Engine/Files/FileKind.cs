namespace Tierway.Engine.Files;

/// <summary>What a path names, after following symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device, pipe or socket: opening one may block, reading one may never end.</summary>
    Special,

    /// <summary>The type could not be asked on this system; treat as an ordinary file.</summary>
    Unknown,
}
