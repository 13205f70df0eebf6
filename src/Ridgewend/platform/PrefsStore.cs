using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Ridgewend.Platform;

/// <summary>
/// The game's stored settings and the player's progress counters: int and float values by key in one flat
/// JSON file in the profile folder. Losing it loses progress, so loading never throws, a damaged file is kept
/// aside rather than overwritten, a file that cannot be read (no permission, a link that leads nowhere) is left exactly
/// as it is and never written over, and saving swaps in a complete new file with one rename. A save that fails is
/// tried again at the next change, not in every frame, and <see cref="NotKept"/> says why progress is not on disk.
/// </summary>
public sealed class PrefsStore
{
    // Real settings files are a few hundred bytes; anything this big is damage, and reading it would stall startup.
    private const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true, NewLine = "\n" };

    private readonly OrderedDictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly TextWriter? _warnings;
    private bool _damagedFileInPlace;
    private bool _saveFailureReported;
    private bool _leftAlone;
    private bool _waitingForChange;

    private PrefsStore(string? path, TextWriter? warnings) => (Path, _warnings) = (path, warnings);

    public static PrefsStore InMemory() => new(null, null);

    public static PrefsStore Open(string path, TextWriter? warnings = null) => Open(path, warnings, DateTime.UtcNow);

    /// <summary>Tests pin the clock to see how damaged files are named when two land in the same second.</summary>
    internal static PrefsStore Open(string path, TextWriter? warnings, DateTime utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new PrefsStore(System.IO.Path.GetFullPath(path), warnings);
        if (store.Unreadable() is var (unreadable, shortly))
        {
            // Not damage: the player's progress may well be in there, readable another day or by another user.
            store._leftAlone = true;
            store.NotKept = shortly;
            store.Warn($"Settings file {store.Path} {unreadable}; it is left as it is and nothing is saved over it; playing with default settings.");
            return store;
        }
        var dropped = new List<string>();
        string? problem = store.Load(dropped);
        if (problem is null)
        {
            // One odd value must not cost the player everything else: the sound keys stay, the odd ones go.
            if (dropped.Count > 0)
                store.Warn($"Settings file {store.Path}: ignored {string.Join(", ", dropped)}; kept the other settings.");
            return store;
        }
        store._values.Clear();
        string? error = store.MoveAside(utcNow, out string movedTo);
        store._damagedFileInPlace = error is not null;
        store.Warn(error is null
            ? $"Settings file {store.Path} is corrupt ({problem}); moved it to {movedTo}; using default settings."
            : $"Settings file {store.Path} is corrupt ({problem}) and could not be moved aside ({error}); using default settings.");
        return store;
    }

    public string? Path { get; }

    public bool IsDirty { get; private set; }

    /// <summary>True when values changed since the last save or the last failed try: what a frame's end saves. A save
    /// that failed waits for the next change (or an explicit <see cref="Save"/>, as at the end of a run).</summary>
    public bool NeedsSave => IsDirty && !_waitingForChange;

    /// <summary>Why the values set are not being kept on disk, in a few words for the screen ("the disk is full"), or
    /// null while every save succeeds.</summary>
    public string? NotKept { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    // Float to int casts truncate and, since .NET 9, saturate: a huge stored float reads as int.MaxValue, not garbage.
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? (int)v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) ? (float)v.Number : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(false, value));

    /// <summary>JSON has no NaN or infinity, so such a value could never be saved; it is refused here, at the bug.</summary>
    public void SetFloat(string key, float value) => Set(key, float.IsFinite(value) ? new Value(true, value)
        : throw new ArgumentOutOfRangeException(nameof(value), value, "Stored settings hold finite numbers only."));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            (IsDirty, _waitingForChange) = (true, false);
    }

    private void Set(string key, Value value)
    {
        _values[key] = value;
        (IsDirty, _waitingForChange) = (true, false);
    }

    /// <summary>Writes every value now. On disk trouble it stays dirty, keeps the old file and reports once, never throws.</summary>
    public void Save()
    {
        if (Path is null)
        {
            IsDirty = false;
            return;
        }
        _waitingForChange = true;
        if (_leftAlone)
            return;
        try
        {
            // A damaged file that could not be moved aside at startup is still the player's; never write over it.
            if (_damagedFileInPlace && (File.Exists(Path) || Directory.Exists(Path)) && MoveAside(DateTime.UtcNow, out _) is string error)
                throw new IOException($"the corrupt file there could not be moved aside: {error}");
            _damagedFileInPlace = false;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // A crash mid-write only ever hits the temporary file; the rename swaps in a complete file or nothing.
            var buffer = new ArrayBufferWriter<byte>();
            using (var json = new Utf8JsonWriter(buffer, WriteOptions))
            {
                json.WriteStartObject();
                foreach (var (key, value) in _values)
                {
                    json.WritePropertyName(key);
                    json.WriteRawValue(value.ToJson());
                }
                json.WriteEndObject();
            }
            AtomicFile.Replace(Path, buffer.WrittenSpan, flushToDisk: true);
            IsDirty = _saveFailureReported = false;
            NotKept = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game may save every few seconds; one line per run of failures is enough to act on.
            if (!_saveFailureReported)
                Warn($"Could not save settings to {Path} ({e.Message}); the previous file is kept and the next save tries again.");
            _saveFailureReported = true;
            NotKept = ShortReason(e);
        }
    }

    // ENOSPC and EDQUOT on Linux and macOS, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows; EROFS for a file
    // system mounted read-only.
    private static string ShortReason(Exception e) => e.HResult switch
    {
        28 or 122 or 69 or unchecked((int)0x80070070) or unchecked((int)0x80070027) => "the disk is full",
        30 => "the profile folder cannot be written",
        _ when e is UnauthorizedAccessException => "the profile folder cannot be written",
        _ => "the settings file cannot be written",
    };

    // The runtime counts a link to nothing as a file that exists: its end is looked for here.
    private static bool LeadsSomewhere(string link)
    {
        try
        {
            return File.ResolveLinkTarget(link, returnFinalTarget: true)?.Exists == true;
        }
        catch (IOException)
        {
            // Round in a circle, or too many links on the way.
            return false;
        }
    }

    /// <summary>What keeps the file from being read at all, for the log and in a few words for the screen, or null
    /// when it can be read or is simply not there: a link to nothing (or round in a circle), or a file this user may
    /// not read.</summary>
    private (string Detail, string Shortly)? Unreadable()
    {
        try
        {
            var info = new FileInfo(Path!);
            if (info.LinkTarget is string target && !LeadsSomewhere(Path!))
                return ($"is a link that leads nowhere (to {target})", "the settings file is a link that leads nowhere");
            // A folder or a named pipe in its place is damage, moved aside by the loader; opening a pipe here would hang.
            if (!info.Exists || RegularFile.OtherKind(Path!) is not null)
                return null;
            // Opened and shut at once: the reading proper, with its checks, is the loader's.
            new FileStream(Path!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1).Dispose();
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            return ($"cannot be read ({e.Message})", "the settings file cannot be read");
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Fills the store from the file, leaving out every value that is not a finite number (each named in
    /// <paramref name="dropped"/>); returns what is wrong with the file as a whole, or null when it is a JSON object
    /// or missing.</summary>
    private string? Load(List<string> dropped)
    {
        try
        {
            // A named pipe or a device put in its place is refused before it is opened: it would hang or flood the start.
            byte[] bytes = RegularFile.ReadAllBytes(Path!, MaxFileBytes);
            // Windows editors like to add a byte order mark when the player saves the file by hand.
            using var document = JsonDocument.Parse(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return $"expected a JSON object, found {document.RootElement.ValueKind}";
            foreach (var property in document.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    // Bytes that are not text, or half of a surrogate pair: there is no key to keep or to name.
                    dropped.Add("a key that is not text");
                    continue;
                }
                var element = property.Value;
                if (element.ValueKind != JsonValueKind.Number)
                {
                    dropped.Add($"'{name}' ({element.ValueKind.ToString().ToLowerInvariant()}, not a number)");
                    continue;
                }
                string raw = element.GetRawText();
                if (raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0 && element.TryGetInt32(out int whole))
                    _values[name] = new Value(false, whole);
                else if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float real) && float.IsFinite(real))
                    _values[name] = new Value(true, real);
                else
                    dropped.Add($"'{name}' (out of range)");
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // No file yet is simply the first launch on this profile.
            return e is FileNotFoundException or DirectoryNotFoundException ? null : e.Message;
        }
    }

    /// <summary>Renames the damaged file out of the way; returns why that failed, or null once it is moved.</summary>
    private string? MoveAside(DateTime utcNow, out string target)
    {
        string stem = $"{Path}.corrupt-{utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        target = stem;
        // Never overwrite a file kept from an earlier crash: each may hold a different stretch of the player's progress.
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{stem}-{n}";
        try
        {
            if (Directory.Exists(Path))
                Directory.Move(Path!, target);
            else
                File.Move(Path!, target, overwrite: false);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // Exactly one line per event, so the log reads as one entry even when a reason carries line breaks.
    private void Warn(string message) => _warnings?.WriteLine(message.ReplaceLineEndings(" "));

    // A double holds every int and every float exactly, so one field serves both kinds.
    private readonly record struct Value(bool IsFloat, double Number)
    {
        // A whole float such as 1 must not come back as an int after a reload, so it is written as 1.0.
        public string ToJson() => !IsFloat ? ((int)Number).ToString(CultureInfo.InvariantCulture)
            : ((float)Number).ToString("R", CultureInfo.InvariantCulture) is var text && text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;
    }
}
