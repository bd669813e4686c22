using System.Text;
using Raylib_cs;

namespace Ludo.Desktop.Diagnostics;

/// <summary>Saves what is on the back buffer as a PNG; call after the frame is drawn and before it is shown.</summary>
internal static unsafe class FrameCapture
{
    /// <summary>The saved size, or null with the reason when the file could not be written.</summary>
    public static (int Width, int Height)? Save(string path, out string? problem)
    {
        problem = null;
        string full;
        try
        {
            // The folder was checked before the frames ran; none is made here.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
        // Everything batched so far must reach the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            problem = Platform.ImageFile.Export(image, full);
            return problem is null ? (image.Width, image.Height) : null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
