namespace Tierway.Os;

/// <summary>The desktop systems the game ships for; decides where per-user files go.</summary>
public enum HostPlatform
{
    Linux,
    Windows,
    MacOS,
}
