namespace Ludo.Engine;

/// <summary>How a write of a small stored file went.</summary>
public enum SmallFileWrite { Written, LockBusy, Failed }

/// <summary>
/// The one way the game keeps its small files (preferences, the window's place, statistics): only a regular
/// file is read, through a cap; a write takes a short lock shared by every copy of the game, goes to a fresh
/// temporary file of this process and is renamed over the file; a bad file is moved aside under a name that
/// never overwrites an earlier one.
/// </summary>
public static class SmallFile
{
    /// <summary>How long a write waits for another copy's lock.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(1);

    public static string LockPathOf(string path) => path + ".lock";

    /// <summary>The temporary name this process writes <paramref name="path"/> through.</summary>
    public static string TemporaryPathOf(string path) => path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>
    /// Under the lock, asks <paramref name="content"/> for the bytes (it may read the file afresh first, to keep
    /// another copy's changes) and puts them in place of the file. Throws nothing for the file system's sake:
    /// the outcome says how it went and <paramref name="problem"/> why it failed. Something other than a
    /// regular file standing at the lock's name (a pipe, a folder, a link) is moved aside, told in one line to
    /// <paramref name="log"/>, and a lock file of ours takes its place. The file is created with
    /// <paramref name="mode"/> where the system has such modes (for a secret: the owner's alone).
    /// </summary>
    public static SmallFileWrite Replace(string path, Func<byte[]> content, out string? problem, LogBook? log = null, UnixFileMode? mode = null)
    {
        problem = null;
        var temp = TemporaryPathOf(path);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!FileKind.IsRegularOrAbsent(path)) throw new IOException(path + " is not a regular file");
            ClearLockPath(LockPathOf(path), log);
            using var held = FileLock.Take(LockPathOf(path), LockPatience);
            if (held == null) return SmallFileWrite.LockBusy;
            var bytes = content();
            // Created afresh, never through whatever stands at the temporary name.
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (mode is { } unix && !OperatingSystem.IsWindows()) options.UnixCreateMode = unix;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return SmallFileWrite.Written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            problem = e.GetType().Name + ": " + e.Message;
            return SmallFileWrite.Failed;
        }
    }

    /// <summary>Only a regular file of ours is ever opened as the lock: anything else there would make every write look locked for ever.</summary>
    private static void ClearLockPath(string lockPath, LogBook? log)
    {
        var kind = FileKind.Of(lockPath);
        if (kind is FileKindOf.Regular or FileKindOf.Absent) return;
        var what = kind switch { FileKindOf.Folder => "a folder", FileKindOf.Link => "a link", _ => "not a regular file" };
        if (MoveAside(lockPath) is { } aside) log?.Write("The lock file " + lockPath + " was " + what + "; moved it to " + aside + " and made a new one.");
        else log?.Write("The lock file " + lockPath + " is " + what + " and cannot be moved aside; nothing is saved there.");
    }

    /// <summary>A name beside the file for a copy of it moved aside, never one an earlier copy already has.</summary>
    public static string FreeAsideName(string path)
    {
        var stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = stamp;
        for (int n = 2; FileKind.Of(name) != FileKindOf.Absent; n++)
            name = stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>Moves a bad file (or whatever stands at its name) aside; the name it went to, or null when it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        var aside = FreeAsideName(path);
        try
        {
            if (FileKind.Of(path) == FileKindOf.Folder) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
