using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Files;

namespace Tierway.Engine.Preferences;

/// <summary>
/// Preferences kept in one flat JSON object file, key to value, ints as JSON numbers and strings
/// as JSON strings, so a person can read and fix it. Keys are written in ordinal sorted order.
/// <para>
/// Nothing readable is ever lost without a copy: a file that does not parse, or is larger than
/// <see cref="MaxFileBytes"/>, is moved aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c> and the
/// last good file (<c>.bak</c>) is loaded instead; a file with values the store cannot hold
/// (floats, big numbers, null, bools, nested values) or a value read as the other type (a quoted
/// number) is warned about, key by key, and copied to <c>prefs.json.unread-&lt;UTC time&gt;</c>
/// before it is first overwritten.
/// </para>
/// <para>
/// <see cref="Flush"/> writes the previous file to <c>.bak</c> and then the new one, each by way of
/// a new temporary file that is synced and renamed over its target (a sync the disk fails stops
/// the save before the rename), so a crash never leaves a half, empty or missing file, and a link
/// planted at a temporary or backup name is never written through. Flushes asked for between
/// <see cref="HoldFlushes"/> and <see cref="ReleaseFlushes"/> are written once, at the release.
/// Failures are warned about once per store; the values stay in memory.
/// </para>
/// <para>
/// A path naming a device, pipe or socket (<c>/dev/null</c>) is never opened nor replaced: the
/// game plays without saving. While a store is open it holds the profile (<see cref="ProfileLock"/>:
/// a lock file named after the file a link finally reaches, and the file itself); a second store on
/// the same file, by any path, loads it but never writes it, and so
/// does every store while the lock cannot be taken at all (a directory, a link or another user's
/// file stands at its name). A folder that takes no new file is said at the start: no save could
/// ever replace the file.
/// </para>
/// <para>
/// A save keeps the file's mode, and a link at the file's name (the player's own) stays: the
/// link's final target is replaced, by way of a temporary file beside it. Text values are cut to
/// <see cref="MaxTextChars"/>, as set and as read, and a save larger than <see cref="MaxFileBytes"/>
/// is refused, so what one start writes the next one reads, and the reverse.
/// </para>
/// </summary>
public sealed class JsonFilePreferences : IPreferenceStore, IPreferenceKeys, IDisposable
{
    /// <summary>
    /// Largest file read, and largest file written, both counted as this store writes it (indented):
    /// a file whose values would not fit once written back counts as damaged, so every profile
    /// that loads can be saved. A save of this game is a few hundred bytes.
    /// </summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>
    /// Longest text value kept (UTF-16 units); a longer one is cut, so a save stays far below
    /// <see cref="MaxFileBytes"/> and the next start reads what this one wrote.
    /// </summary>
    public const int MaxTextChars = 4096;

    private const string TimeFormat = "yyyyMMdd'T'HHmmss'Z'";
    private const int ShownValueChars = 40;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // Non-ASCII text is written as is (readable); quotes, backslashes and controls are escaped.
    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _clippedKeys = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private ProfileLock? _lock;

    // The bytes the values were read from, and those of the main file as it stands (the next backup).
    private byte[]? _source;
    private byte[]? _onDisk;
    private bool _keepSourceAside;
    private bool _dirty;
    private bool _unusable;
    private bool _warnedWrite;
    private bool _lastFlushFailed;
    private int _holds;
    private bool _flushHeld;

    private JsonFilePreferences(string path, ILog log, TimeProvider clock)
    {
        Path = path;
        Target = FinalTarget(path);
        _log = log;
        _clock = clock;
    }

    /// <summary>Full path of the main file.</summary>
    public string Path { get; }

    /// <summary>The file a save replaces: <see cref="Path"/>, or the final target of a link standing there (the player's own).</summary>
    private string Target { get; }

    public string BackupPath => Path + ".bak";

    // Named after the file finally reached, so games that reach one profile by different links share them.
    public string TempPath => Target + ".tmp";
    public string LockPath => Target + ".lock";

    /// <summary>False when this store never writes (and has warned why): the path is no regular file, or another game holds the profile.</summary>
    public bool Saves => !_unusable;

    /// <summary>
    /// Loads the store from <paramref name="path"/> (made absolute). A missing file gives an empty
    /// store; a damaged file is moved aside and the <c>.bak</c> loaded in its place.
    /// </summary>
    public static JsonFilePreferences Open(string path, ILog log, TimeProvider? clock = null)
    {
        var store = new JsonFilePreferences(System.IO.Path.GetFullPath(path), log, clock ?? TimeProvider.System);
        store.Load();
        return store;
    }

    /// <summary>
    /// <c>$XDG_CONFIG_HOME/tierway/prefs.json</c>, else <c>$HOME/.config/tierway/prefs.json</c>,
    /// else under the user profile folder. Relative values are ignored; throws when no absolute
    /// base is found rather than writing into the working directory.
    /// </summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string DefaultPath(Func<string, string?> environment, string userProfile)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (!IsAbsolute(config))
        {
            var home = environment("HOME");
            if (!IsAbsolute(home)) home = userProfile;
            if (!IsAbsolute(home))
                throw new InvalidOperationException(
                    "No home folder found for the preferences file (set XDG_CONFIG_HOME or HOME, or pass a file).");
            config = System.IO.Path.Combine(home!, ".config");
        }

        return System.IO.Path.Combine(config!, "tierway", "prefs.json");
    }

    /// <summary>The files a store on <paramref name="path"/> writes beside it, with what each is: none may be given to another writer.</summary>
    public static IEnumerable<(string Path, string What)> SideFiles(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var target = FinalTarget(full);
        yield return (full + ".bak", "backup");
        yield return (full + ".bak.tmp", "backup's temporary file");
        yield return (target + ".tmp", "temporary file");
        yield return (target + ".lock", "lock file");
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        WarnOtherType(key, "text", (string)v, "a whole number");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is string s) return s;
        WarnOtherType(key, "a number", ((int)v).ToString(CultureInfo.InvariantCulture), "text");
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var v) && v is int i && i == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxTextChars) value = Clipped(key, value);
        if (_values.TryGetValue(key, out var v) && v is string s && s == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void CopyKeys(List<string> keys) => keys.AddRange(_values.Keys);

    public bool IsText(string key) => _values.TryGetValue(key, out var v) && v is string;

    public void HoldFlushes() => _holds++;

    public bool ReleaseFlushes()
    {
        if (_holds == 0) throw new InvalidOperationException("ReleaseFlushes without HoldFlushes");
        if (--_holds > 0 || !_flushHeld) return !_lastFlushFailed && !_unusable;
        _flushHeld = false;
        return Flush();
    }

    public bool Flush()
    {
        if (_unusable) return false;
        if (_holds > 0)
        {
            _flushHeld = true;
            return !_lastFlushFailed;
        }

        if (!_dirty) return true;
        try
        {
            if (_lock is not null && !_lock.StillHeld())
            {
                _lock.Dispose();
                _lock = null;
                PlayWithoutSaving($"preferences file {Path} is in use by another running game; playing without saving");
                return false;
            }

            Serialize();
            if (_buffer.WrittenCount > MaxFileBytes)
                throw new IOException($"the values take {_buffer.WrittenCount} bytes, more than the {MaxFileBytes >> 20} MiB a saved file may hold");
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (_keepSourceAside && _source is not null)
            {
                var aside = FreeAsideName("unread");
                AtomicFile.Replace(aside, aside + ".tmp", _source);
                _keepSourceAside = false;
            }

            // The main file stays in place until the last rename replaces it.
            if (_onDisk is not null) AtomicFile.Replace(BackupPath, BackupPath + ".tmp", _onDisk);
            // A link the player made at the name is kept: its target is replaced, with its mode.
            AtomicFile.Replace(Target, TempPath, _buffer.WrittenSpan, keepMode: true, _lock is null ? null : _lock.Guard);
            _lock?.LetGoOfUnnamed();
            _onDisk = _buffer.WrittenSpan.ToArray();
            _dirty = false;
            _lastFlushFailed = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _lastFlushFailed = true;
            if (!_warnedWrite)
            {
                _warnedWrite = true;
                _log.Write(LogLevel.Warning,
                    $"cannot save preferences to {Path}: {ex.Message}; settings are kept for this session only");
            }

            return false;
        }
    }

    /// <summary>Lets go of the profile lock; the values stay readable, later flushes still write.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private void Load()
    {
        switch (FileKinds.Of(Path))
        {
            case FileKind.Directory:
                PlayWithoutSaving($"preferences path {Path} is a directory; playing on defaults, settings will not be saved");
                return;
            case FileKind.Special:
                // /dev/null is a natural way to ask for no saving; a pipe would block, a device never end.
                PlayWithoutSaving($"preferences path {Path} is not a regular file (a device, pipe or socket); playing without saving");
                return;
        }

        switch (ProfileLock.TryTake(LockPath, Target, out _lock, out var why))
        {
            case ProfileLock.Outcome.InUse:
                PlayWithoutSaving($"preferences file {Path} is in use by another running game; playing without saving");
                break;
            case ProfileLock.Outcome.Unusable:
                // Left by a run as another user, or planted: who holds the profile cannot be told.
                PlayWithoutSaving(
                    $"preferences file {Path} counts as in use: its lock file {LockPath} {why}; playing without saving (remove the lock file when no other game runs)");
                break;
            case ProfileLock.Outcome.Unavailable when Directory.Exists(System.IO.Path.GetDirectoryName(Path)):
                // A save replaces the file by way of a new one beside it, so the file's own mode does not help.
                PlayWithoutSaving($"preferences folder {System.IO.Path.GetDirectoryName(Path)} is not writable ({why}); playing without saving");
                break;
        }

        // Our own flush never leaves the main file missing, so a missing one was deleted on
        // purpose (a reset): start fresh; the backup only stands in for a damaged file.
        if (!File.Exists(Path)) return;

        if (TryLoad(Path, out var unreadable, out var damage))
        {
            _onDisk = _source;
            return;
        }

        if (unreadable)
        {
            // It may be fine and only unreadable to us: never overwrite it.
            _unusable = true;
            return;
        }

        if (_unusable)
        {
            // Another game holds the profile: its file is not ours to move.
            _log.Write(LogLevel.Warning, $"preferences file {Path} {damage}; playing on defaults");
            return;
        }

        string aside;
        try
        {
            aside = FreeAsideName("corrupt");
            File.Move(Path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _unusable = true;
            _log.Write(LogLevel.Warning,
                $"preferences file {Path} {damage} and cannot be moved aside ({ex.Message}); playing on defaults, settings will not be saved");
            return;
        }

        var fromBackup = FileKinds.Of(BackupPath) is FileKind.Regular or FileKind.Unknown && TryLoad(BackupPath, out _, out _);
        _dirty = fromBackup;
        _log.Write(LogLevel.Warning, fromBackup
            ? $"preferences file {Path} {damage}; moved it to {aside} and loaded {BackupPath}"
            : $"preferences file {Path} {damage}; moved it to {aside}, playing on defaults");
    }

    private string Clipped(string key, string value)
    {
        int cut = MaxTextChars;
        if (char.IsHighSurrogate(value[cut - 1])) cut--;
        if (_clippedKeys.Add(key))
            _log.Write(LogLevel.Warning,
                $"preferences value \"{key}\" is {value.Length} characters long; only the first {cut} are kept");
        return value[..cut];
    }

    private static string FinalTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A loop of links leads nowhere: the rename replaces the link itself.
            return path;
        }
    }

    private void PlayWithoutSaving(string message)
    {
        _unusable = true;
        _log.Write(LogLevel.Warning, message);
    }

    /// <summary>
    /// Fills the store from <paramref name="file"/>; false (store left empty) when it does not
    /// parse, is too large (<paramref name="damage"/> says which) or cannot be read.
    /// </summary>
    private bool TryLoad(string file, out bool unreadable, out string damage)
    {
        unreadable = false;
        damage = "does not parse";
        byte[] bytes;
        try
        {
            bytes = InputFile.Read(file, MaxFileBytes);
        }
        catch (InputFileException ex) when (ex.Reason == InputFileReason.TooLarge)
        {
            damage = $"is larger than {MaxFileBytes / (1 << 20)} MiB";
            return false;
        }
        catch (InputFileException ex)
        {
            // Swapped for a pipe or a folder after the look, or unreadable to us.
            unreadable = true;
            _log.Write(LogLevel.Warning,
                $"preferences file {file}: {ex.Message}; playing on defaults, settings will not be saved");
            return false;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) json = json[3..];
        var dropped = new List<(string Key, string Why)>();
        bool clipped = false;
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var name = property.Name;
                var value = property.Value;
                // A repeated key: the last one wins.
                if (_values.Remove(name)) dropped.Add((name, "is given more than once; the last one is used"));
                if (value.ValueKind == JsonValueKind.String && TryGetText(value, out var text))
                {
                    // Cut as a set value is; the whole text stays in the copy kept aside.
                    if (text.Length > MaxTextChars) (text, clipped) = (Clipped(name, text), true);
                    _values[name] = text;
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i))
                    _values[name] = i;
                else
                    dropped.Add((name, $"holds {Shown(value)}, which is neither a whole number in the int range nor text; it is ignored"));
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            return false;
        }

        // Measured as a save measures it: a compact file may grow once written out indented.
        Serialize();
        if (_buffer.WrittenCount > MaxFileBytes)
        {
            _values.Clear();
            damage = $"is larger than {MaxFileBytes >> 20} MiB once written out";
            return false;
        }

        _source = bytes;
        foreach (var (key, why) in dropped)
        {
            _warnedKeys.Add(key);
            _log.Write(LogLevel.Warning, $"preferences file {file}: \"{key}\" {why} (the file is kept aside before it is next saved)");
        }

        if (dropped.Count > 0 || clipped) _keepSourceAside = true;
        return true;
    }

    /// <summary>A value read as the other type (a hand-quoted number): warned once per key, the file kept aside.</summary>
    private void WarnOtherType(string key, string what, string value, string wanted)
    {
        if (!_warnedKeys.Add(key)) return;
        if (_source is not null) _keepSourceAside = true;
        _log.Write(LogLevel.Warning,
            $"preferences value \"{key}\" is {what} ({Clip(value)}), not {wanted}; it reads as unset (the file is kept aside before it is next saved)");
    }

    private static string Shown(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text that is not valid Unicode",
        _ => Clip(value.GetRawText()),
    };

    private static string Clip(string text) => text.Length <= ShownValueChars ? text : text[..ShownValueChars] + "…";

    // An escaped lone surrogate ("\uD800") parses but is no text; only that value is dropped.
    private static bool TryGetText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(_buffer, WriteOptions);
        writer.WriteStartObject();
        foreach (var (key, value) in _values)
        {
            if (value is int i) writer.WriteNumber(key, i);
            else writer.WriteString(key, (string)value);
        }

        writer.WriteEndObject();
        writer.Flush();
        _buffer.Write("\n"u8);
    }

    private string FreeAsideName(string kind)
    {
        var stem = Path + "." + kind + "-" + _clock.GetUtcNow().UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        var name = stem;
        for (var n = 1; File.Exists(name) || Directory.Exists(name); n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && System.IO.Path.IsPathFullyQualified(path);
}
