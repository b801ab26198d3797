using Tierway.Engine.Diagnostics;
using Tierway.Game;
using Tierway.Game.Replays;

namespace Tierway.Modes;

/// <summary>A booted game with what its mode needs beside it: the log, where the preferences live, the level file's hash, the recording.</summary>
public sealed record StartedGame(GameHost Host, Log Log, string PrefsPath, string? LevelHash, ReplayWriter? Record);
