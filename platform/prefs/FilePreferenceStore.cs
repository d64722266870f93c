using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zephra.Platform.Prefs;

/// <summary>
/// The preference store kept in <c>prefs.json</c> in the data directory. Each value keeps its type in
/// the file. A save writes a temporary file, flushes it to disk, keeps the previous file as
/// <c>prefs.json.bak</c> and renames the new one into place, so a kill at any moment leaves a readable
/// file. A damaged file is moved aside (never overwritten) and the backup or the defaults are used.
/// The store holds the directory's lock while it is open: a second store on the same directory (another
/// game, or a second copy of this one) reads the values but never writes or removes a file there.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;

    /// <summary>Anything bigger than this cannot be a preference file we wrote.</summary>
    private const long MaxFileBytes = 8 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object gate = new();
    /// <summary>New keys the store has room for after a load, so a first write during play (an end mark remembered) allocates nothing.</summary>
    public const int KeyHeadroom = 64;

    private readonly Dictionary<string, PreferenceEntry> entries = new(KeyHeadroom, StringComparer.Ordinal);
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private DirectoryLock? directoryLock;
    private bool dirty;
    private bool lastSaveFailed;

    /// <summary>Opens the store in <paramref name="directory"/> (created when missing), takes its lock and loads it; never throws on a bad file.</summary>
    public FilePreferenceStore(string directory) : this(directory, null)
    {
    }

    /// <summary>Opens the store in a directory whose lock the caller already took; the store keeps the lock and releases it when disposed.</summary>
    public FilePreferenceStore(DirectoryLock held) : this(held?.DirectoryPath ?? throw new ArgumentNullException(nameof(held)), held)
    {
    }

    private FilePreferenceStore(string directory, DirectoryLock? held)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        directoryLock = held;
        lock (gate) Load();
    }

    public string DirectoryPath { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    internal string TempPath { get; }

    /// <summary>Which file the values came from when the store opened.</summary>
    public PreferenceFileSource LoadedFrom { get; private set; }

    /// <summary>True when the most recent save could not write the file; the values are still held in memory.</summary>
    public bool LastSaveFailed
    {
        get { lock (gate) return lastSaveFailed; }
    }

    /// <summary>True when another store (another running game) holds the directory: values are read, nothing is written.</summary>
    public bool IsReadOnly => directoryLock is not { IsHeld: true };

    /// <summary>True when memory holds changes the file does not have yet.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (gate) return dirty; }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.TryGetValue(key, out var e) && IsKind(key, e, PreferenceKind.Int) ? e.IntValue : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.TryGetValue(key, out var e) && IsKind(key, e, PreferenceKind.Float) ? e.FloatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.TryGetValue(key, out var e) && IsKind(key, e, PreferenceKind.Text) ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.FromInt(value));

    /// <summary>Stores a float; a non-finite value cannot be kept in the file, so it is refused with an error in the log.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            ArgumentNullException.ThrowIfNull(key);
            Log.Error($"Preference \"{key}\" was not changed: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        Set(key, PreferenceEntry.FromFloat(value));
    }

    /// <summary>Stores a text; text with broken surrogate pairs cannot be written as UTF-8, so it is refused with an error in the log.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsWellFormed(value))
        {
            ArgumentNullException.ThrowIfNull(key);
            Log.Error($"Preference \"{key}\" was not changed: the text holds an unpaired surrogate character.");
            return;
        }
        Set(key, PreferenceEntry.FromText(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.Remove(key)) dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count == 0) return;
            entries.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes pending changes; a failure is logged and shows in <see cref="LastSaveFailed"/>.</summary>
    public void Save() => TrySave();

    /// <summary>Writes pending changes and tells whether the file now holds them (true when nothing was pending).</summary>
    public bool TrySave()
    {
        lock (gate)
        {
            if (!dirty) return true;
            if (IsReadOnly)
            {
                if (!lastSaveFailed)
                    Log.Warning($"Preferences are not saved to {FilePath}: another running game uses {DirectoryPath}. The values stay in memory.");
                lastSaveFailed = true;
                return false;
            }
            var data = Serialize();
            if (WriteFile(data, out var error))
            {
                if (lastSaveFailed) Log.Info($"Preferences saved to {FilePath} again.");
                dirty = false;
                lastSaveFailed = false;
                return true;
            }
            if (!lastSaveFailed)
                Log.Error($"Could not save preferences to {FilePath}: {error} The values stay in memory and every later save tries again.");
            lastSaveFailed = true;
            return false;
        }
    }

    /// <summary>
    /// A read of another type than the one stored gets the default; the first such read of a key says
    /// so in the log, since a value edited by hand ("5" for 5) would otherwise vanish without a word.
    /// </summary>
    private bool IsKind(string key, PreferenceEntry entry, PreferenceKind wanted)
    {
        if (entry.Kind == wanted) return true;
        if (warnedKeys.Add(key))
            Log.Warning($"Preference \"{key}\" holds {Describe(entry.Kind)}, not {Describe(wanted)}; it reads as the default.");
        return false;
    }

    private static string Describe(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a decimal number",
        _ => "a text",
    };

    private void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key))
        {
            Log.Error("A preference key holding an unpaired surrogate character was refused.");
            return;
        }
        lock (gate)
        {
            if (entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            entries[key] = entry;
            dirty = true;
        }
    }

    private void Load()
    {
        LoadedFrom = PreferenceFileSource.Defaults;
        try
        {
            Directory.CreateDirectory(DirectoryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not open the preference directory {DirectoryPath}: {e.Message} Starting from default preferences.");
            return;
        }
        if (directoryLock == null)
        {
            var result = DirectoryLock.TryAcquire(DirectoryPath, out directoryLock, out var lockProblem);
            if (result == DirectoryLockResult.InUse)
                Log.Warning($"The preference directory {DirectoryPath} is in use by another running game: its preferences are read but not saved here.");
            else if (result == DirectoryLockResult.Unavailable)
                Log.Error($"Could not lock the preference directory {DirectoryPath}: {lockProblem} Its preferences are read but not saved.");
        }
        // Only the directory's owner may remove an unfinished save: it could be another game's save in progress.
        if (!IsReadOnly) DeleteLeftoverTemporaryFiles();

        string? mainProblem = null;
        if (File.Exists(FilePath))
        {
            if (TryReadFile(FilePath, out mainProblem))
            {
                LoadedFrom = PreferenceFileSource.Main;
                return;
            }
            Log.Warning($"Preference file {FilePath} is damaged ({mainProblem}); {DescribeMoveAside(FilePath)}.");
        }

        string? backupProblem = null;
        if (File.Exists(BackupPath))
        {
            if (TryReadFile(BackupPath, out backupProblem))
            {
                LoadedFrom = PreferenceFileSource.Backup;
                dirty = true;
                Log.Warning(mainProblem == null
                    ? $"Preference file {FilePath} is missing; recovered the values from the backup {BackupPath}."
                    : $"Using the backup {BackupPath} in place of the damaged {FilePath}.");
                return;
            }
            Log.Warning($"Preference backup {BackupPath} is damaged ({backupProblem}); {DescribeMoveAside(BackupPath)}.");
        }

        if (mainProblem != null || backupProblem != null)
            Log.Warning($"No readable copy of {FilePath} was found; starting from default preferences.");
    }

    private void DeleteLeftoverTemporaryFiles()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(DirectoryPath, FileName + ".tmp*"))
            {
                File.Delete(path);
                Log.Info($"Removed the unfinished preference file {path} left by an interrupted save.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove an unfinished preference file in {DirectoryPath}: {e.Message}");
        }
    }

    /// <summary>Renames a damaged file to a stamped name beside it, so it is kept for inspection and never overwritten.</summary>
    private static string DescribeMoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'-'HHmmss'-'fff", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return $"kept it as {target}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    private bool TryReadFile(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                problem = $"it is {length} bytes long, far more than a preference file";
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {e.Message}";
            return false;
        }

        var parsed = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        if (!TryParse(bytes, parsed, out problem)) return false;
        entries.Clear();
        foreach (var pair in parsed) entries[pair.Key] = pair.Value;
        entries.EnsureCapacity(entries.Count + KeyHeadroom);
        return true;
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceEntry> into, out string? problem)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty)
        {
            problem = "it is empty";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            return TryParseDocument(document.RootElement, into, out problem);
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON: {e.Message}";
            return false;
        }
        catch (InvalidOperationException e)
        {
            problem = $"it holds text that is not valid UTF-8: {e.Message}";
            return false;
        }
    }

    private static bool TryParseDocument(JsonElement root, Dictionary<string, PreferenceEntry> into, out string? problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "its top level is not an object";
            return false;
        }
        if (!root.TryGetProperty("version", out var versionElement) || versionElement.ValueKind != JsonValueKind.Number || !versionElement.TryGetInt32(out int version))
        {
            problem = "it has no format version";
            return false;
        }
        if (version != FormatVersion)
        {
            problem = $"it has format version {version}, and this build reads version {FormatVersion}";
            return false;
        }
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            problem = "it has no \"entries\" object";
            return false;
        }
        foreach (var property in list.EnumerateObject())
        {
            if (!TryParseEntry(property.Value, out var entry, out var what))
            {
                problem = $"entry \"{property.Name}\" {what}";
                return false;
            }
            into[property.Name] = entry;
        }
        problem = null;
        return true;
    }

    private static bool TryParseEntry(JsonElement element, out PreferenceEntry entry, out string? problem)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("v", out var value))
        {
            problem = "is not a typed value";
            return false;
        }
        switch (type.GetString())
        {
            case "i":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                {
                    problem = "is marked as a whole number but does not hold one";
                    return false;
                }
                entry = PreferenceEntry.FromInt(i);
                break;
            case "f":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f))
                {
                    problem = "is marked as a number but does not hold a finite one";
                    return false;
                }
                entry = PreferenceEntry.FromFloat(f);
                break;
            case "s":
                if (value.ValueKind != JsonValueKind.String)
                {
                    problem = "is marked as text but does not hold text";
                    return false;
                }
                entry = PreferenceEntry.FromText(value.GetString()!);
                break;
            default:
                problem = $"has the unknown type \"{type.GetString()}\"";
                return false;
        }
        problem = null;
        return true;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + entries.Count * 64);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("entries");
            var keys = entries.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var e = entries[key];
                writer.WriteStartObject(key);
                switch (e.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteString("t", "i");
                        writer.WriteNumber("v", e.IntValue);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("t", "f");
                        writer.WriteNumber("v", e.FloatValue);
                        break;
                    default:
                        writer.WriteString("t", "s");
                        writer.WriteString("v", e.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private bool WriteFile(byte[] data, out string? error)
    {
        try
        {
            Directory.CreateDirectory(DirectoryPath);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            // On POSIX systems the replace links the old file to the backup name before renaming, so the main name never goes missing.
            if (File.Exists(FilePath)) File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TempPath, FilePath, overwrite: true);
            DirectorySync.Flush(DirectoryPath);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            try
            {
                if (File.Exists(TempPath)) File.Delete(TempPath);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the unfinished preference file {TempPath}: {cleanup.Message}");
            }
            return false;
        }
    }

    /// <summary>Releases the directory's lock; unsaved changes are not written.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            directoryLock?.Dispose();
            directoryLock = null;
        }
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
