namespace Tierway.Engine.Files;

/// <summary>What a lock on an open file found: no other holder, another holder, or a file system that keeps no such locks.</summary>
internal enum LockShare
{
    Alone,
    Shared,
    Unsupported,
}
