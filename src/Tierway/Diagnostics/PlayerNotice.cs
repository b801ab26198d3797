namespace Tierway.Diagnostics;

/// <summary>What the window tells the player: the whole message for the console, and a title and a short detail for the screen.</summary>
public readonly record struct PlayerNotice(string Line, string Title, string Detail);
