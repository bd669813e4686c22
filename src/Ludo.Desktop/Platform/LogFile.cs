using System.Text;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The game's log lines in a file of the user's state folder, kept under a size by starting a new file and
/// keeping one old one; with --verbose also on standard error. A log that cannot be written says so once.
/// </summary>
internal sealed class LogFile : TextWriter
{
    public const string FileName = "ludo.log";
    public const long MaxBytes = 1024 * 1024;

    private readonly string path;
    private readonly TextWriter? echo;
    private readonly TextWriter error;
    private StreamWriter? writer;
    private bool failed;

    public LogFile(string folder, TextWriter? echo, TextWriter error)
    {
        path = System.IO.Path.Combine(folder, FileName);
        this.echo = echo;
        this.error = error;
    }

    public override Encoding Encoding => Encoding.UTF8;

    public string FilePath => path;

    public override void WriteLine(string? value)
    {
        echo?.WriteLine(value);
        if (failed) return;
        try
        {
            writer ??= Open();
            if (writer.BaseStream.Length > MaxBytes)
            {
                writer.Dispose();
                File.Move(path, path + ".1", overwrite: true);
                writer = Open();
            }
            writer.WriteLine(value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            writer?.Dispose();
            writer = null;
            error.WriteLine("ludo: the log cannot be written to " + path + ": " + e.Message);
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) writer?.Dispose();
        base.Dispose(disposing);
    }
}
