namespace Ludo.Engine;

/// <summary>
/// A short exclusive lock between copies of the game, held on a lock file beside the data it guards. The
/// lock file is only ever a regular file of ours: a link or anything else standing there is not opened.
/// </summary>
public sealed class FileLock : IDisposable
{
    private const int RETRY_MS = 10;

    private readonly FileStream stream;

    private FileLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null when another holder keeps it longer than <paramref name="patience"/> or the path is not a plain file.</summary>
    public static FileLock? Take(string path, TimeSpan patience)
    {
        var deadline = Environment.TickCount64 + (long)patience.TotalMilliseconds;
        while (true)
        {
            // A pipe would hold the open up for ever, a link would lead elsewhere: only a plain file of ours is opened.
            if (!FileKind.IsRegularOrAbsent(path)) return null;
            try
            {
                // Sharing nothing makes the runtime take an exclusive advisory lock, which another copy's open waits on.
                return new FileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (Environment.TickCount64 < deadline)
            {
                Thread.Sleep(RETRY_MS);
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    public void Dispose() => stream.Dispose();
}
