namespace Tierway.Engine.Files;

/// <summary>What the C library's stat says of one file: its type, its identity (device and inode) and how many names it has.</summary>
public readonly record struct FileStatus(FileKind Kind, ulong Device, ulong Inode, ulong Links);
