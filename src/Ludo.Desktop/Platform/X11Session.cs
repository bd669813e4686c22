using System.Runtime.InteropServices;

namespace Ludo.Desktop.Platform;

/// <summary>
/// A connection of the game's own to the X server, beside the window library's: it hears when the window is
/// destroyed under the game (the library does not), and holds the screen saver off while a match is played.
/// Without X (another system, or no libX11) it does nothing.
/// </summary>
internal sealed class X11Session : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const long StructureNotifyMask = 1L << 17;
    private const int DestroyNotify = 17;
    /// <summary>An X event is a union of at most 24 longs.</summary>
    private const int EventSize = 24 * 8;

    private IntPtr display;
    /// <summary>Kept for as long as the process runs: the X library calls it on any error of any connection.</summary>
    private static XErrorHandler? errorHandler;
    private readonly byte[] eventBuffer = new byte[EventSize];

    private X11Session(IntPtr display) => this.display = display;

    /// <summary>
    /// Watches this process's window, found by the process id the window library stamps on it (its own
    /// handle is not the X window); null when there is no X to talk to. Called once the window is shown.
    /// </summary>
    public static X11Session? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // The X library's own handler ends the process on any error, such as drawing into a window just
            // destroyed; the game notes the destruction and closes as a close does instead.
            errorHandler ??= IgnoreError;
            _ = XSetErrorHandler(errorHandler);
            var window = FindOwnWindow(display, XDefaultRootWindow(display), XInternAtom(display, "_NET_WM_PID", false), depth: 0);
            if (window != IntPtr.Zero) _ = XSelectInput(display, window, checked((IntPtr)StructureNotifyMask));
            _ = XFlush(display);
            return new X11Session(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The first window below <paramref name="parent"/> (a window manager's frame may stand between) that carries this process's id.</summary>
    private static IntPtr FindOwnWindow(IntPtr display, IntPtr parent, IntPtr pidAtom, int depth)
    {
        if (depth > 2 || XQueryTree(display, parent, out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (OwnedByThisProcess(display, child, pidAtom)) return child;
                var below = FindOwnWindow(display, child, pidAtom, depth + 1);
                if (below != IntPtr.Zero) return below;
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero) _ = XFree(children);
        }
    }

    private static bool OwnedByThisProcess(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        const int XA_CARDINAL = 6;
        if (XGetWindowProperty(display, window, pidAtom, IntPtr.Zero, 1, false, XA_CARDINAL, out _, out int format, out var items, out _, out var data) != 0) return false;
        try
        {
            return format == 32 && items == 1 && data != IntPtr.Zero && Marshal.ReadIntPtr(data) == Environment.ProcessId;
        }
        finally
        {
            if (data != IntPtr.Zero) _ = XFree(data);
        }
    }

    /// <summary>Whether the window has been destroyed since the last look; reads only what has already arrived.</summary>
    public bool WindowDestroyed()
    {
        bool destroyed = false;
        while (display != IntPtr.Zero && XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            if (BitConverter.ToInt32(eventBuffer, 0) == DestroyNotify) destroyed = true;
        }
        return destroyed;
    }

    /// <summary>Counts as activity for the screen saver, so it does not start; called about once a second while a match is played.</summary>
    public void KeepScreenAwake()
    {
        if (display == IntPtr.Zero) return;
        _ = XResetScreenSaver(display);
        _ = XFlush(display);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, IntPtr error);

    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(XErrorHandler handler);

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern int XSelectInput(IntPtr display, IntPtr window, IntPtr mask);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte[] e);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XResetScreenSaver(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, long length, bool delete, long type,
        out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport(X11)]
    private static extern int XFree(IntPtr data);
}
