using System.Runtime.InteropServices;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Asks the X server for a display with OpenGL before the window is made: without one, the native window
/// library crashes the process where .NET cannot catch it.
/// </summary>
internal static class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>Null when a window can be opened, else the reason in a few words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no display (DISPLAY is not set)";
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no X11 library (libX11.so.6) on this system";
        }
        if (display == IntPtr.Zero) return "the display '" + Environment.GetEnvironmentVariable("DISPLAY") + "' cannot be opened";
        try
        {
            return XQueryExtension(display, "GLX", out _, out _, out _) != 0 ? null : "the display has no OpenGL (GLX)";
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }
}
