using System.Runtime.InteropServices;
using System.Text;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Shows boxes of the window's back buffer on screen without presenting the rest, through the display's
/// copy-sub-buffer extension: a frame whose changes cover a few boxes costs those boxes, not the window.
/// Only where the display offers it; elsewhere none is made and the whole frame is presented as before.
/// </summary>
internal sealed unsafe class SubBufferPresent
{
    private const string Gl = "libGL.so.1";
    private const string X11 = "libX11.so.6";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly IntPtr display;
    private readonly IntPtr drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy;

    private SubBufferPresent(IntPtr display, IntPtr drawable, IntPtr copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    /// <summary>The way to present boxes for the window whose drawing context is current; none when the display has no such way.</summary>
    public static SubBufferPresent? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = GlxGetCurrentDisplay();
            var drawable = GlxGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            var extensions = Marshal.PtrToStringAnsi(GlxQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains(Extension)) return null;
            var name = Encoding.ASCII.GetBytes("glXCopySubBufferMESA\0");
            IntPtr copy;
            fixed (byte* p = name) copy = GlxGetProcAddress(p);
            return copy == IntPtr.Zero ? null : new SubBufferPresent(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows the box of the back buffer at (x, y) from the window's lower left corner; the copy flushes the drawing first.</summary>
    public void Show(int x, int y, int width, int height) => copy(display, drawable, x, y, width, height);

    [DllImport(Gl, EntryPoint = "glXGetCurrentDisplay")]
    private static extern IntPtr GlxGetCurrentDisplay();

    [DllImport(Gl, EntryPoint = "glXGetCurrentDrawable")]
    private static extern IntPtr GlxGetCurrentDrawable();

    [DllImport(Gl, EntryPoint = "glXQueryExtensionsString")]
    private static extern IntPtr GlxQueryExtensionsString(IntPtr display, int screen);

    [DllImport(Gl, EntryPoint = "glXGetProcAddressARB")]
    private static extern IntPtr GlxGetProcAddress(byte* name);

    [DllImport(X11, EntryPoint = "XDefaultScreen")]
    private static extern int XDefaultScreen(IntPtr display);
}
