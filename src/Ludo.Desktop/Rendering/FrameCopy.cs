using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Copies the kept frame into the window as a block of pixels rather than drawing it as a picture: no
/// sampling and no blending, as cheap as clearing the window.
/// </summary>
internal static partial class FrameCopy
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    public static void ToWindow(in RenderTexture2D layer, int width, int height) => BoxToWindow(layer, 0, 0, width, height);

    /// <summary>One box of the kept frame into the window's back buffer, at the same place (rows counted from the bottom).</summary>
    public static void BoxToWindow(in RenderTexture2D layer, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, layer.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    // The library's own copy takes the corners of both boxes; its managed wrapper here takes none, so it is called directly.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
