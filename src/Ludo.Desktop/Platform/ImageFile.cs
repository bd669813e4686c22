using System.Text;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Platform;

/// <summary>Saves a picture as a PNG file the safe way: into a fresh file beside the target, renamed over it when complete.</summary>
internal static class ImageFile
{
    /// <summary>Why the picture could not be saved, or null.</summary>
    public static unsafe string? Export(Image image, string path)
    {
        try
        {
            using var file = OutputFile.Begin(path);
            // The library writes by name: the fresh file is closed and written again through its own name.
            file.Stream.Dispose();
            var bytes = Encoding.UTF8.GetBytes(file.TemporaryPath + "\0");
            fixed (byte* p = bytes)
                if (!Raylib.ExportImage(image, (sbyte*)p)) return "the file cannot be written";
            file.Commit();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
