namespace Ludo.Engine;

/// <summary>
/// Reads a file from the user's folders, which anyone who can write there may have replaced: only a regular
/// file with some bytes and no more than a cap is read, so a pipe, a device or a huge file never hangs the
/// game or fills its memory.
/// </summary>
public static class UserFile
{
    public const long SoundCap = 8L * 1024 * 1024;
    public const long PreferencesCap = 1024 * 1024;

    /// <summary>The file's bytes; null when there is no file, or when it is refused, with the reason in <paramref name="problem"/>.</summary>
    public static byte[]? Read(string path, long cap, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Directory.Exists(path) ? Refuse("it is a folder", out problem) : null;
            // Pipes and devices report no length: they are refused before they are opened, as opening a pipe waits for a writer.
            if (info.Length == 0) return Refuse("it is empty or not a regular file", out problem);
            if (info.Length > cap) return Refuse(FormattableString.Invariant($"it holds {info.Length} bytes, more than the {cap} allowed"), out problem);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // The file may have been replaced since it was looked at (another copy of the game saving by rename):
            // the length that counts is the one of the file now open, or a longer new file would be cut short.
            long length = stream.Length;
            if (length == 0) return Refuse("it is empty or not a regular file", out problem);
            if (length > cap) return Refuse(FormattableString.Invariant($"it holds {length} bytes, more than the {cap} allowed"), out problem);
            var bytes = new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }
            // A file that grew while it was read is still cut at the length it had: nothing past the cap is read.
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(e.Message, out problem);
        }
    }

    private static byte[]? Refuse(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }
}
