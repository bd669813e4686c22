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
    private readonly FileStream file;
    private readonly CountedStream counted;
    private bool committed;

    private OutputFile(string target, string temporary, FileStream file, Func<Stream, Stream>? through)
    {
        this.target = target;
        TemporaryPath = temporary;
        this.file = file;
        counted = new CountedStream(through is null ? file : through(file));
    }

    /// <summary>The temporary file the bytes go to; it keeps the target's extension.</summary>
    public string TemporaryPath { get; }

    /// <summary>Where the bytes are written; it keeps count of them and of any write that failed.</summary>
    public Stream Stream => counted;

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
    public static OutputFile Begin(string path) => Begin(path, null);

    /// <param name="through">What stands between the writer and the file (tests put a disk that fills up there).</param>
    public static OutputFile Begin(string path, Func<Stream, Stream>? through)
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
                return new OutputFile(full, temporary, new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None), through);
            }
            catch (IOException) when (attempt < 8 && FileKind.Of(temporary) != FileKindOf.Absent)
            {
                // Something already stands at that temporary name: another name is drawn, nothing there is touched.
            }
        }
    }

    /// <summary>Marks the file as failed: a fault its writer met elsewhere means it must never replace the target.</summary>
    public void Fail(string reason) => counted.Fail(reason);

    /// <summary>
    /// Puts the finished file in place of the target, only once it is known complete: no write failed, it is on
    /// the disk, it holds every byte written, and (when <paramref name="readsBack"/> is given) its contents read
    /// back. Otherwise throws <see cref="IOException"/> and the target stays as it was.
    /// </summary>
    public void Commit(Func<string, bool>? readsBack = null)
    {
        if (counted.Fault is null)
        {
            try
            {
                counted.Flush();
                file.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                counted.Fail(e.Message);
            }
        }
        if (counted.Fault is { } fault) throw new IOException("writing it failed (" + fault + "); " + target + " is left as it was");
        file.Dispose();
        long onDisk = new FileInfo(TemporaryPath).Length;
        if (onDisk != counted.Written)
            throw new IOException(FormattableString.Invariant($"only {onDisk} of its {counted.Written} bytes reached the disk; {target} is left as it was"));
        if (readsBack is not null && !readsBack(TemporaryPath)) throw new IOException("the written file does not read back; " + target + " is left as it was");
        if (!FileKind.IsRegularOrAbsent(target)) throw new IOException(target + " is not a regular file");
        File.Move(TemporaryPath, target, overwrite: true);
        committed = true;
    }

    public void Dispose()
    {
        // A stream that cannot flush any more is let go without flushing: what it holds is dropped with the file.
        try { counted.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { file.Dispose(); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException) { }
        }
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
