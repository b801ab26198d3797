namespace Tierway.Engine.Files;

/// <summary>
/// What the C library's stat says of one file: its type, its identity (device and inode), how many
/// names it has, and when its contents or names last changed (seconds and nanoseconds; nobody can
/// set this time back, unlike the write time).
/// </summary>
public readonly record struct FileStatus(FileKind Kind, ulong Device, ulong Inode, ulong Links, long ChangedSeconds, long ChangedNanoseconds);
