using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Game.Tests.Reliability;

/// <summary>
/// A fresh temporary folder for preference files and a quiet log that keeps what was said, for
/// booting the built-in game on a store of the test's choosing; the folder goes on dispose.
/// </summary>
internal sealed class PrefsFolder : IDisposable
{
    public PrefsFolder(string prefix) => Dir = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Dir { get; }
    public Log Log { get; } = new(LogLevel.Debug, TextWriter.Null);

    public void Dispose() => Directory.Delete(Dir, recursive: true);

    public GameHost Boot(IPreferenceStore prefs) =>
        GameHost.Boot(new GameOptions { Prefs = prefs, Log = Log, Content = BuiltInContent.Create() });
}
