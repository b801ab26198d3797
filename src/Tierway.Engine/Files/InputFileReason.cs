namespace Tierway.Engine.Files;

/// <summary>Why a file named as input is not read.</summary>
public enum InputFileReason
{
    Missing,
    Folder,

    /// <summary>A device, pipe or socket.</summary>
    NotRegular,
    TooLarge,

    /// <summary>It is there but cannot be opened or read (permissions, a loop of links, a failing disk).</summary>
    Unreadable,
}
