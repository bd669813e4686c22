using System.Text;
using Ludo.Engine;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The game's log lines in a file of the user's state folder, kept under a size by starting a new file and
/// keeping one old one; with --verbose also on standard error. The log is never a reason to stop: a log that
/// cannot be written (a full disk, no folder, something other than a regular file at its name) says so once
/// on standard error and is dropped, and the game plays on.
/// </summary>
internal sealed class LogFile : TextWriter
{
    public const string FileName = "ludo.log";
    public const long MaxBytes = 1024 * 1024;

    private readonly string? path;
    private readonly TextWriter? echo;
    private readonly TextWriter error;
    private StreamWriter? writer;
    private bool failed;

    /// <param name="folder">The log's folder; null when there is none, and then only the echo gets the lines.</param>
    public LogFile(string? folder, TextWriter? echo, TextWriter error)
    {
        path = folder == null ? null : System.IO.Path.Combine(folder, FileName);
        failed = path == null;
        this.echo = echo;
        this.error = error;
    }

    public override Encoding Encoding => Encoding.UTF8;

    public override void WriteLine(string? value) => WriteLine(value.AsSpan());

    /// <summary>The same as a string's line; a line handed over as characters is written without making a string.</summary>
    public override void WriteLine(ReadOnlySpan<char> value)
    {
        try { echo?.WriteLine(value); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (failed) return;
        try
        {
            writer ??= Open(path!);
            if (writer.BaseStream.Length > MaxBytes)
            {
                Drop();
                File.Move(path!, path + ".1", overwrite: true);
                writer = Open(path!);
            }
            writer.WriteLine(value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failed = true;
            Drop();
            try { error.WriteLine("ludo: the log cannot be written to " + path + " (" + e.Message + "); the game goes on without it"); }
            catch (Exception tell) when (tell is IOException or UnauthorizedAccessException) { }
        }
    }

    private static StreamWriter Open(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        // Lines go only into a regular file of ours: never through a link, never into a device or a pipe.
        if (!FileKind.IsRegularOrAbsent(path)) throw new IOException("it is not a regular file");
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Lets go of the file without writing what it holds: a flush that failed once fails again.</summary>
    private void Drop()
    {
        var old = writer;
        writer = null;
        if (old == null) return;
        try { old.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { old.BaseStream.Dispose(); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException) { }
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) Drop();
        base.Dispose(disposing);
    }
}
