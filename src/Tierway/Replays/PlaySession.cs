using System.Globalization;
using Tierway.Engine.Diagnostics;
using Tierway.Game;
using Tierway.Game.Replays;
using Tierway.Diagnostics;

namespace Tierway.Replays;

/// <summary>
/// What the window keeps of a live game: the flight recorder (the input since the level loaded),
/// the --record file if one was asked for, and the crash report. F9 saves the flight recorder as
/// a replay in the working folder (beside the screenshots); an error during play saves it and the
/// log as tierway-crash-UTC.replay and .log in the crash folder (beside the preferences, or the
/// game's data folder when the preferences are no regular file).
/// </summary>
public sealed class PlaySession
{
    private readonly GameHost _host;
    private readonly ulong _seed;
    private readonly Log _log;
    private readonly string? _crashFolder;
    private readonly ReplayWriter? _record;
    private readonly LevelObserver _observer;
    private readonly Func<DateTime> _clock;
    private int _errorsSeen;
    private int _crashLevel = -1;
    private bool _frameCut;

    public PlaySession(GameHost host, ulong seed, Log log, string? crashFolder, ReplayWriter? record, Func<DateTime>? clock = null)
    {
        _host = host;
        _seed = seed;
        _log = log;
        _crashFolder = crashFolder;
        _record = record;
        _clock = clock ?? (() => DateTime.UtcNow);
        _errorsSeen = log.ErrorCount;
        Flight = new FlightRecorder();
        _observer = new LevelObserver(host);
        var input = host.World.Input;
        input.Recorder = record is null ? Flight : new RecorderPair(Flight, record);
        Flight.AfterFrame(host, seed);
    }

    public FlightRecorder Flight { get; }

    /// <summary>Call after every game frame: starts the flight recorder's stretch at a level load, notes level ends in the record, and reports errors.</summary>
    public PlayerNotice? AfterFrame()
    {
        Flight.AfterFrame(_host, _seed);
        if (_observer.AfterFrame() is { } report && _record is not null)
        {
            _record.Comment(report.ToLine());
            _record.Flush();
        }
        if (_log.ErrorCount == _errorsSeen) return null;
        _errorsSeen = _log.ErrorCount;
        // One report per level: an error that repeats every frame must not fill the disk.
        int level = _host.Levels.level;
        if (level == _crashLevel) return null;
        _crashLevel = level;
        return SaveCrash(null);
    }

    /// <summary>Saves the flight recorder in the working folder; returns what to tell the player.</summary>
    public PlayerNotice SaveFlight()
    {
        var path = Path.GetFullPath("tierway-" + Stamp() + ".replay");
        try
        {
            return Flight.Save(path, GameDigest.Of(_host))
                ? new PlayerNotice("replay saved: " + path, "Replay saved", Path.GetFileName(path) + " in " + Path.GetDirectoryName(path))
                : new PlayerNotice("nothing to save yet: no level has loaded", "Nothing to save yet", "no level has loaded");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new PlayerNotice("error: could not save " + path + ": " + ex.Message, "Could not save the replay", ex.Message);
        }
    }

    /// <summary>
    /// Saves the flight recorder and the log in the crash folder after an error (an exception
    /// that escaped the frame, or one the game logged and went on from); returns what to tell the player.
    /// </summary>
    public PlayerNotice SaveCrash(Exception? escaped)
    {
        _frameCut |= escaped is not null;
        // Progress first: whatever else fails, the player's game is kept.
        bool kept = _host.Prefs.Flush();
        // A game told to keep nothing (--prefs /dev/null, a profile in use) lost no save.
        bool unsaved = !kept && !_host.Prefs.Saves;
        var safe = kept ? "Your progress is safe." : unsaved ? "This game saves no progress." : "Your progress could not be written, the last saved one is kept.";
        var title = "Something went wrong. " + (kept ? "Your progress is safe." : unsaved ? "No progress is saved." : "Last save kept.");
        if (_crashFolder is null)
            return new PlayerNotice("the game hit an error and no folder was found for the report. " + safe, title, "No folder for the report");
        var stem = Path.Combine(_crashFolder, "tierway-crash-" + Stamp());
        try
        {
            Directory.CreateDirectory(_crashFolder);
            var lines = new List<string>();
            foreach (var (level, message) in _log.Recent) lines.Add(level.ToString().ToLowerInvariant() + ": " + message);
            if (escaped is not null) lines.Add("unhandled: " + escaped);
            File.WriteAllLines(stem + ".log", lines);
            bool replay = Flight.Save(stem + ".replay", GameDigest.Of(_host), lastFrameCut: escaped is not null);
            var where = replay ? $"{stem}.replay and {stem}.log" : stem + ".log";
            return new PlayerNotice($"the game hit an error; a report is saved as {where}. " + safe, title,
                "Report: " + Path.GetFileName(stem) + (replay ? ".replay/.log in " : ".log in ") + _crashFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!kept && !unsaved) safe = "The last saved progress is kept.";
            return new PlayerNotice("the game hit an error and the report could not be saved (" + ex.Message + "). " + safe, title,
                "The report could not be saved: " + ex.Message);
        }
    }

    /// <summary>Ends the --record file with the digest of the state reached (none after an error broke off a frame).</summary>
    public void Finish()
    {
        if (_record is null) return;
        var digest = GameDigest.Of(_host);
        if (_frameCut) _record.Comment("an error broke off the last frame; a replay plays it whole, so there is no digest to compare");
        _record.End(_frameCut ? digest with { Hash = "-" } : digest);
    }

    private string Stamp() => _clock().ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
}
