using System.Text.Json;
using System.Text.Unicode;

namespace Ludo.Engine;

/// <summary>
/// Texts and integers by key in one JSON file, rewritten atomically on every change. Two copies of the game
/// may share the file: a write takes a short lock, reads the file afresh and changes only its own key, and
/// reads notice another copy's writes by the file's modification time. A corrupt file is moved aside and
/// the store starts empty; an unwritable folder keeps values in memory. Each says so in one log line.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    // Texts are also kept decoded, so reading a switch every frame allocates nothing.
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly LogBook log;
    private bool writable = true;
    /// <summary>Keys changed here that no write has carried to the file yet (the lock was busy); the next write takes them.</summary>
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private DateTime knownWriteTime;
    private long nextLookAt;
    private bool lockTroubleLogged;

    /// <summary>How often a read looks whether another copy has changed the file.</summary>
    public const long LookIntervalMs = 1000;

    public PreferenceStore(string? folder, LogBook log)
    {
        this.log = log;
        Folder = folder;
        if (folder == null) { writable = false; return; }
        // Put together once: the look at the file's time runs now and then in a frame.
        FilePath = System.IO.Path.Combine(folder, FileName);
        RemoveStaleTemporaryFiles();
        Load();
        knownWriteTime = WriteTimeOnDisk();
        nextLookAt = Environment.TickCount64 + LookIntervalMs;
    }

    public string? Folder { get; }
    public string? FilePath { get; }
    public bool IsPersistent => writable;

    public string GetText(string key, string defaultValue)
    {
        LookForOtherWrites();
        return texts.TryGetValue(key, out var text) ? text : defaultValue;
    }

    /// <summary>Like <see cref="GetText"/> but with no text at all as the default.</summary>
    public string? GetTextOrNull(string key)
    {
        LookForOtherWrites();
        return texts.TryGetValue(key, out var text) ? text : null;
    }

    /// <summary>Whether the key holds any value at all, of whatever kind.</summary>
    public bool Has(string key)
    {
        LookForOtherWrites();
        return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue)
    {
        LookForOtherWrites();
        return values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;
    }

    public void SetText(string key, string value)
    {
        values[key] = JsonSerializer.SerializeToElement(value);
        texts[key] = value;
        Save(key);
    }

    public void SetInt(string key, int value)
    {
        values[key] = JsonSerializer.SerializeToElement(value);
        texts.Remove(key);
        Save(key);
    }

    /// <summary>The next read looks at the file whatever the time, as a read a second later would.</summary>
    internal void LookAtNextRead() => nextLookAt = 0;

    /// <summary>At most once a second: when the file has changed since this copy last saw it, its values are read again.</summary>
    private void LookForOtherWrites()
    {
        if (!writable) return;
        long now = Environment.TickCount64;
        if (now < nextLookAt) return;
        nextLookAt = now + LookIntervalMs;
        var onDisk = WriteTimeOnDisk();
        if (onDisk == knownWriteTime) return;
        knownWriteTime = onDisk;
        ReadAfresh();
    }

    private DateTime WriteTimeOnDisk()
    {
        try { return File.GetLastWriteTimeUtc(FilePath!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return default; }
    }

    /// <summary>Takes the file's values as they are now, keeping this copy's unsaved ones; an unreadable file changes nothing.</summary>
    private void ReadAfresh()
    {
        Dictionary<string, JsonElement>? fresh;
        try { fresh = Parse(FilePath!); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException) { return; }
        if (fresh == null) return;
        foreach (var key in unsaved)
            if (values.TryGetValue(key, out var mine)) fresh[key] = mine;
        Take(fresh);
    }

    /// <summary>The file's values; null when there is no file. Throws for a file that is not a JSON object of UTF-8 text.</summary>
    private static Dictionary<string, JsonElement>? Parse(string path)
    {
        var bytes = UserFile.Read(path, UserFile.PreferencesCap, out var refused);
        if (refused != null) throw new IOException(refused);
        if (bytes == null) return null;
        // Text that is not UTF-8 parses, but reading a key or value from it later would throw.
        if (!Utf8.IsValid(bytes)) throw new JsonException("The file is not UTF-8 text.");
        int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        using var doc = JsonDocument.Parse(bytes.AsMemory(start));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The top level is not an object.");
        var parsed = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            // An escaped lone surrogate is only found when the text is read: read it now, while it counts as corrupt.
            if (property.Value.ValueKind == JsonValueKind.String) _ = property.Value.GetString();
            parsed[property.Name] = property.Value.Clone();
        }
        return parsed;
    }

    /// <summary>Holds these values, texts also decoded, in place of the ones held so far.</summary>
    private void Take(Dictionary<string, JsonElement> parsed)
    {
        values.Clear();
        texts.Clear();
        foreach (var pair in parsed)
        {
            values[pair.Key] = pair.Value;
            if (pair.Value.ValueKind == JsonValueKind.String) texts[pair.Key] = pair.Value.GetString()!;
        }
    }

    /// <summary>A copy of the game killed while saving leaves its temporary file; those of processes that are gone are removed.</summary>
    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var file in Directory.EnumerateFiles(Folder!, FileName + ".*.tmp"))
            {
                var middle = System.IO.Path.GetFileName(file)[(FileName.Length + 1)..^".tmp".Length];
                if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid) || IsRunning(pid)) continue;
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        try
        {
            if (Parse(path) is { } parsed) Take(parsed);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            texts.Clear();
            if (SmallFile.MoveAside(path) is { } aside)
                log.Write($"Preferences in {path} could not be read ({e.Message}); moved to {aside}, starting from defaults.");
            else
            {
                writable = false;
                log.Write($"Preferences in {path} could not be read and not moved aside; starting from defaults, keeping changes in memory.");
            }
        }
    }

    private void Save(string key)
    {
        if (!writable) return;
        unsaved.Add(key);
        // Another copy may have saved since this one read the file: only this copy's own changes go over it.
        var outcome = SmallFile.Replace(FilePath!, () =>
        {
            ReadAfresh();
            return Serialized();
        }, out var problem, log);
        switch (outcome)
        {
            case SmallFileWrite.Written:
                unsaved.Clear();
                knownWriteTime = WriteTimeOnDisk();
                break;
            case SmallFileWrite.LockBusy:
                if (!lockTroubleLogged) log.Write($"Preferences in {Folder} are locked by another copy of the game; the change is kept in memory until the next save.");
                lockTroubleLogged = true;
                break;
            default:
                writable = false;
                log.Write($"Preferences cannot be saved in {Folder} ({problem}); changes are kept for this run only.");
                break;
        }
    }

    private byte[] Serialized()
    {
        using var memory = new MemoryStream();
        using (var writer = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var pair in values)
            {
                writer.WritePropertyName(pair.Key);
                pair.Value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return memory.ToArray();
    }
}
