using System.Text.Json;
using System.Text.Unicode;

namespace Ludo.Engine;

/// <summary>
/// Texts and integers by key in one JSON file, rewritten atomically on every change. A corrupt file is
/// moved aside and the store starts empty; an unwritable folder keeps values in memory. Each says so in one log line.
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

    public PreferenceStore(string? folder, LogBook log)
    {
        this.log = log;
        Folder = folder;
        if (folder == null) { writable = false; return; }
        RemoveStaleTemporaryFiles();
        Load();
    }

    public string? Folder { get; }
    public string? FilePath => Folder == null ? null : System.IO.Path.Combine(Folder, FileName);
    public bool IsPersistent => writable;

    public string GetText(string key, string defaultValue) => texts.TryGetValue(key, out var text) ? text : defaultValue;

    /// <summary>Like <see cref="GetText"/> but with no text at all as the default.</summary>
    public string? GetTextOrNull(string key) => texts.TryGetValue(key, out var text) ? text : null;

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public void SetText(string key, string value)
    {
        values[key] = JsonSerializer.SerializeToElement(value);
        texts[key] = value;
        Save();
    }

    public void SetInt(string key, int value)
    {
        values[key] = JsonSerializer.SerializeToElement(value);
        texts.Remove(key);
        Save();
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
            var bytes = UserFile.Read(path, UserFile.PREFERENCES_CAP, out var refused);
            if (refused != null) throw new IOException(refused);
            if (bytes == null) return;
            // Text that is not UTF-8 parses, but reading a key or value from it later would throw.
            if (!Utf8.IsValid(bytes)) throw new JsonException("The file is not UTF-8 text.");
            int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The top level is not an object.");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var value = property.Value;
                // An escaped lone surrogate is only found when the text is read: read it now, while it counts as corrupt.
                if (value.ValueKind == JsonValueKind.String) texts[property.Name] = value.GetString()!;
                values[property.Name] = value.Clone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            texts.Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: true);
                log.Write($"Preferences in {path} could not be read ({e.Message}); moved to {aside}, starting from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                writable = false;
                log.Write($"Preferences in {path} could not be read and not moved aside; starting from defaults, keeping changes in memory.");
            }
        }
    }

    private void Save()
    {
        if (!writable) return;
        var path = FilePath!;
        // Each process writes its own temporary file, so two copies of the game saving at once never share one.
        var temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var pair in values)
                    {
                        writer.WritePropertyName(pair.Key);
                        pair.Value.WriteTo(writer);
                    }
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            log.Write($"Preferences cannot be saved in {Folder} ({e.GetType().Name}); changes are kept for this run only.");
        }
    }
}
