namespace Ludo.Engine;

/// <summary>
/// A file the game writes at a path it was given: the bytes go into a fresh temporary file beside it (created
/// exclusively, so never through a link planted at that name), which is renamed over the target once
/// complete. Only a regular file, or nothing, may stand at the target: a device, a pipe, a link or a folder is
/// refused up front. Dropped without <see cref="Commit"/>, nothing is left behind.
/// </summary>
public sealed class OutputFile : IDisposable
{
    private readonly string target;
    private bool committed;

    private OutputFile(string target, string temporary, FileStream stream)
    {
        this.target = target;
        TemporaryPath = temporary;
        Stream = stream;
    }

    /// <summary>The temporary file the bytes go to; it keeps the target's extension, for writers that choose a format by it.</summary>
    public string TemporaryPath { get; }

    /// <summary>The open temporary file; a writer that writes by path may close it and write <see cref="TemporaryPath"/> itself.</summary>
    public FileStream Stream { get; }

    /// <summary>Why nothing may be written at the path, or null when it may.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            switch (FileKind.Of(full))
            {
                case FileKindOf.Folder: return "it is a folder";
                case FileKindOf.Link: return "it is a link";
                case FileKindOf.Other: return "it is not a regular file";
            }
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return "the folder " + folder + " does not exist";
            using (var probe = Begin(full)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Starts writing the file at <paramref name="path"/>; throws <see cref="IOException"/> when anything but a regular file stands there.</summary>
    public static OutputFile Begin(string path)
    {
        var full = Path.GetFullPath(path);
        if (!FileKind.IsRegularOrAbsent(full)) throw new IOException(full + " is not a regular file");
        var folder = Path.GetDirectoryName(full) ?? ".";
        for (int attempt = 0; ; attempt++)
        {
            var temporary = Path.Combine(folder, "." + Path.GetFileNameWithoutExtension(full) + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "." + Random.Shared.Next().ToString("x8", System.Globalization.CultureInfo.InvariantCulture) + ".part" + Path.GetExtension(full));
            try
            {
                return new OutputFile(full, temporary, new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < 8 && FileKind.Of(temporary) != FileKindOf.Absent)
            {
                // Something already stands at that temporary name: another name is drawn, nothing there is touched.
            }
        }
    }

    /// <summary>Puts the finished file in place of the target.</summary>
    public void Commit()
    {
        // A writer that wrote by name has closed the stream already.
        if (Stream.CanWrite) Stream.Flush(flushToDisk: true);
        Stream.Dispose();
        if (!FileKind.IsRegularOrAbsent(target)) throw new IOException(target + " is not a regular file");
        File.Move(TemporaryPath, target, overwrite: true);
        committed = true;
    }

    public void Dispose()
    {
        Stream.Dispose();
        if (committed) return;
        try { File.Delete(TemporaryPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes the whole text as the file at <paramref name="path"/>.</summary>
    public static void WriteAllText(string path, string text)
    {
        using var file = Begin(path);
        using (var writer = new StreamWriter(file.Stream, new System.Text.UTF8Encoding(false), bufferSize: 65536, leaveOpen: true)) writer.Write(text);
        file.Commit();
    }
}
