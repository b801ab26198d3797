using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tierway.Engine.Diagnostics;

namespace Tierway.Engine.Platform;

/// <summary>
/// Preferences kept in one flat JSON object file, key to value, ints as JSON numbers and strings
/// as JSON strings, so a person can read and fix it. Keys are written in ordinal sorted order.
/// <para>
/// Nothing readable is ever lost without a copy: a file that does not parse is moved aside as
/// <c>prefs.json.corrupt-&lt;UTC time&gt;</c> and the last good file (<c>.bak</c>) is loaded instead;
/// a file with values the store cannot hold (floats, big numbers, null, bools, nested values) is
/// copied to <c>prefs.json.unread-&lt;UTC time&gt;</c> before it is first overwritten.
/// </para>
/// <para>
/// <see cref="Flush"/> writes <c>.tmp</c>, fsyncs it, copies the current file to <c>.bak</c> and
/// renames the temporary file over the old one, so a crash never leaves a half or missing file.
/// Failures are warned about once per store; the values stay in memory.
/// </para>
/// </summary>
public sealed class JsonFilePreferences : IPreferenceStore, IPreferenceKeys
{
    private const string TimeFormat = "yyyyMMdd'T'HHmmss'Z'";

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
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private string? _keepAsideSource;
    private bool _dirty;
    private bool _unusable;
    private bool _warnedWrite;

    private JsonFilePreferences(string path, ILog log, TimeProvider clock)
    {
        Path = path;
        _log = log;
        _clock = clock;
    }

    /// <summary>Full path of the main file.</summary>
    public string Path { get; }

    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";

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

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var v) && v is int i && i == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var v) && v is string s && s == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void CopyKeys(List<string> keys) => keys.AddRange(_values.Keys);

    public bool Flush()
    {
        if (_unusable) return false;
        if (!_dirty) return true;
        try
        {
            Serialize();
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (_keepAsideSource is not null)
            {
                if (File.Exists(_keepAsideSource)) File.Copy(_keepAsideSource, FreeAsideName("unread"));
                _keepAsideSource = null;
            }

            // Only the temporary file is ever created or truncated.
            using (var tmp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tmp.Write(_buffer.WrittenSpan);
                tmp.Flush(flushToDisk: true);
            }

            // Copy, not move: the main file stays in place until the rename replaces it.
            if (File.Exists(Path)) File.Copy(Path, BackupPath, overwrite: true);
            File.Move(TempPath, Path, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (File.Exists(TempPath)) File.Delete(TempPath);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The stray temporary file is harmless: the next flush recreates it.
            }

            if (!_warnedWrite)
            {
                _warnedWrite = true;
                _log.Write(LogLevel.Warning,
                    $"cannot save preferences to {Path}: {ex.Message}; settings are kept for this session only");
            }

            return false;
        }
    }

    private void Load()
    {
        if (Directory.Exists(Path))
        {
            _unusable = true;
            _log.Write(LogLevel.Warning,
                $"preferences path {Path} is a directory; playing on defaults, settings will not be saved");
            return;
        }

        // Our own flush never leaves the main file missing, so a missing one was deleted on
        // purpose (a reset): start fresh; the backup only stands in for a damaged file.
        if (!File.Exists(Path)) return;

        if (TryLoad(Path, out var unreadable)) return;
        if (unreadable)
        {
            // It may be fine and only unreadable to us: never overwrite it.
            _unusable = true;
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
                $"preferences file {Path} does not parse and cannot be moved aside ({ex.Message}); playing on defaults, settings will not be saved");
            return;
        }

        var fromBackup = File.Exists(BackupPath) && TryLoad(BackupPath, out _);
        _dirty = fromBackup;
        _log.Write(LogLevel.Warning, fromBackup
            ? $"preferences file {Path} does not parse; moved it to {aside} and loaded {BackupPath}"
            : $"preferences file {Path} does not parse; moved it to {aside}, playing on defaults");
    }

    /// <summary>Fills the store from <paramref name="file"/>; false (store left empty) when it does not parse or cannot be read.</summary>
    private bool TryLoad(string file, out bool unreadable)
    {
        unreadable = false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unreadable = true;
            _log.Write(LogLevel.Warning,
                $"cannot read preferences file {file}: {ex.Message}; playing on defaults, settings will not be saved");
            return false;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) json = json[3..];
        var dropped = false;
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var name = property.Name;
                var value = property.Value;
                if (_values.Remove(name)) dropped = true; // a repeated key: the last one wins
                if (value.ValueKind == JsonValueKind.String && TryGetText(value, out var text))
                    _values[name] = text;
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i))
                    _values[name] = i;
                else
                    dropped = true;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            return false;
        }

        if (dropped) _keepAsideSource = file;
        return true;
    }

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
