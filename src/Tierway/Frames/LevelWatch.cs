using System.Diagnostics;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Files;
using Tierway.Game;

namespace Tierway.Frames;

/// <summary>
/// <c>--watch</c>: looks at the level file's write time, size, inode and status-change time a few times a second (wall
/// time, outside the game's own clock) and, once a change has settled, loads it again. A good
/// file replaces the level (<see cref="SingleLevel.Replace"/>); a bad one keeps the last good
/// level and shows the error on screen and on stderr. The file is only looked at (stat), never
/// opened, until it is a regular file: a pipe put in its place cannot block the window.
/// </summary>
public sealed class LevelWatch
{
    private const double PollSeconds = 0.25;

    private readonly string _path;
    private readonly GameHost _host;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly LevelErrorPanel _panel;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nextPoll;
    private FileStamp _loaded;
    private FileStamp _seen;

    public LevelWatch(string path, GameHost host, TextWriter stdout, TextWriter stderr)
    {
        _path = path;
        _host = host;
        _stdout = stdout;
        _stderr = stderr;
        _panel = new LevelErrorPanel(host.World);
        _loaded = _seen = Stamp();
    }

    public LevelErrorPanel Panel => _panel;

    /// <summary>Checks the file when a poll is due; call once a frame before the game's frame.</summary>
    public void Poll()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (now < _nextPoll) return;
        _nextPoll = now + PollSeconds;
        Check();
    }

    /// <summary>Looks at the file now: a change is loaded once two looks in a row agree (an editor may save in steps).</summary>
    public void Check()
    {
        var stamp = Stamp();
        bool settled = stamp == _seen;
        _seen = stamp;
        if (!settled || stamp == _loaded) return;
        _loaded = stamp;
        try
        {
            var level = LevelFile.Load(_path);
            _panel.Hide();
            bool now = SingleLevel.Replace(_host, level);
            _stdout.WriteLine(Printable.Escape(now ? $"{Path.GetFileName(_path)}: reloaded" : $"{Path.GetFileName(_path)}: changed; plays from the next level load"));
        }
        catch (ContentException ex)
        {
            _panel.Show(ex.Message);
            _stderr.WriteLine(Printable.Escape($"error: {ex.Message} (playing the last good version)"));
        }
    }

    // The inode and the status-change time too: a file put in its place, or rewritten in place, with
    // the old one's size and write time (touch -r) is a change; only the system sets the change time.
    private FileStamp Stamp()
    {
        var info = new FileInfo(_path);
        return info.Exists ? new FileStamp(info.LastWriteTimeUtc, info.Length, FileKinds.Status(_path)) : new FileStamp(DateTime.MinValue, -1, null);
    }

    /// <summary>What one look at the file saw.</summary>
    private readonly record struct FileStamp(DateTime Time, long Size, FileStatus? Status);
}
