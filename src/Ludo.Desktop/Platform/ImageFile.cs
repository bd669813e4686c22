using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Saves a picture as a PNG file the safe way: encoded in memory, written into a fresh file beside the target
/// and renamed over it only once the file is known whole: every byte on the disk and a picture of the same
/// size read back from it. The library's own export reports success even when a full disk took nothing.
/// </summary>
internal static unsafe class ImageFile
{
    /// <summary>Why the picture could not be saved, or null.</summary>
    public static string? Export(Image image, string path) => Export(image, path, null);

    /// <param name="through">What stands between the encoder and the file (tests put a disk that fills up there).</param>
    internal static string? Export(Image image, string path, Func<Stream, Stream>? through)
    {
        int size = 0;
        byte* encoded;
        fixed (byte* type = ".png\0"u8)
            encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (encoded == null || size <= 0) return "the picture cannot be encoded as PNG";
        try
        {
            using var file = OutputFile.Begin(path, through);
            file.Stream.Write(new ReadOnlySpan<byte>(encoded, size));
            file.Commit(written => ReadsBack(written, image.Width, image.Height));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        finally
        {
            Raylib.MemFree(encoded);
        }
    }

    /// <summary>Whether the file holds a PNG picture of this size.</summary>
    private static bool ReadsBack(string path, int width, int height)
    {
        var bytes = UserFile.Read(path, long.MaxValue, out _);
        if (bytes is null || !bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])) return false;
        Image back;
        fixed (byte* type = ".png\0"u8)
        fixed (byte* data = bytes)
            back = Raylib.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
        bool same = back.Width == width && back.Height == height && back.Data != null;
        Raylib.UnloadImage(back);
        return same;
    }
}
