using System.Runtime.InteropServices;
using Ludo.Engine;

namespace Ludo.Desktop.Platform;

/// <summary>
/// A connection of the game's own to the X server, beside the window library's: it hears when the window is
/// destroyed under the game (the library does not) or moved, holds the screen saver off while a match is
/// played, and counts every left button press through the X input extension, also a tap pressed and released
/// between two frames, which the library misses. Without X (another system, or no libX11) it does nothing.
/// </summary>
internal sealed class X11Session : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const long StructureNotifyMask = 1L << 17;
    private const int DestroyNotify = 17;
    private const int ConfigureNotify = 22;
    /// <summary>An X event is a union of at most 24 longs.</summary>
    private const int EventSize = 24 * 8;

    private IntPtr display;
    private readonly IntPtr window;
    /// <summary>The input extension's request code, which its generic events carry; 0 without raw presses.</summary>
    private readonly int inputOpcode;
    // Process-wide because the X library calls it back, on any error of any connection of the process: the
    // delegate must live as long as the process so that the pointer the library holds stays good.
    private static readonly XErrorHandler ErrorHandler = IgnoreError;
    private readonly byte[] eventBuffer = new byte[EventSize];
    private bool destroyed, moved;
    private int presses;

    private X11Session(IntPtr display, IntPtr window, int inputOpcode)
    {
        this.display = display;
        this.window = window;
        this.inputOpcode = inputOpcode;
    }

    /// <summary>
    /// Watches this process's window, found by the process id the window library stamps on it (its own
    /// handle is not the X window); null when there is no X to talk to. Called once the window is shown.
    /// </summary>
    public static X11Session? Open(LogBook log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // The X library's own handler ends the process on any error, such as drawing into a window just
            // destroyed; the game notes the destruction and closes as a close does instead.
            _ = XSetErrorHandler(ErrorHandler);
            var root = XDefaultRootWindow(display);
            var window = FindOwnWindow(display, root, XInternAtom(display, "_NET_WM_PID", false), depth: 0);
            if (window != IntPtr.Zero) _ = XSelectInput(display, window, checked((IntPtr)StructureNotifyMask));
            int opcode = window != IntPtr.Zero ? RawPresses(display, root, log) : 0;
            _ = XFlush(display);
            return new X11Session(display, window, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Selects raw button events; the extension's request code, or 0 (with one log line) when they cannot be had.</summary>
    private static int RawPresses(IntPtr display, IntPtr root, LogBook log)
    {
        try
        {
            if (XQueryExtension(display, XInput2.ExtensionName, out int opcode, out _, out _) != 0 && XInput2.SelectRawButtons(display, root)) return opcode;
            log.Write("The X server has no input extension 2.1 or later: a tap shorter than a frame may be missed.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write("No libXi.so.6 on this system: a tap shorter than a frame may be missed.");
        }
        return 0;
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

    /// <summary>
    /// Reads what has already arrived (nothing waits): whether the window was destroyed or moved, and the left
    /// presses, counted only while <paramref name="focused"/> and the pointer is inside the window.
    /// </summary>
    public void Pump(bool focused)
    {
        int pressed = 0;
        while (display != IntPtr.Zero && XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            int type = BitConverter.ToInt32(eventBuffer, 0);
            if (type == DestroyNotify) destroyed = true;
            else if (type == ConfigureNotify) moved = true;
            else if (type == XInput2.GenericEvent && inputOpcode != 0 && IsLeftPress()) pressed++;
        }
        if (pressed > 0 && focused && !destroyed && PointerInside(out _, out _)) presses += pressed;
    }

    /// <summary>Whether the generic event in the buffer is a raw press of the left button; its data is fetched and freed here.</summary>
    private bool IsLeftPress()
    {
        if (BitConverter.ToInt32(eventBuffer, XInput2.CookieExtensionOffset) != inputOpcode || !XInput2.GetEventData(display, eventBuffer)) return false;
        try
        {
            var data = MemoryMarshal.Read<IntPtr>(eventBuffer.AsSpan(XInput2.CookieDataOffset));
            return BitConverter.ToInt32(eventBuffer, XInput2.CookieTypeOffset) == XInput2.RawButtonPress
                && data != IntPtr.Zero && Marshal.ReadInt32(data, XInput2.RawDetailOffset) == XInput2.LeftButton;
        }
        finally
        {
            XInput2.FreeEventData(display, eventBuffer);
        }
    }

    /// <summary>Whether the window has been destroyed under the game.</summary>
    public bool WindowDestroyed => destroyed;

    /// <summary>Whether the window has been moved or resized since the last call.</summary>
    public bool TakeMoved()
    {
        bool was = moved;
        moved = false;
        return was;
    }

    /// <summary>The left presses counted since the last call.</summary>
    public int TakePresses()
    {
        int taken = presses;
        presses = 0;
        return taken;
    }

    /// <summary>Where the pointer is in the window's own pixels, asked of the server; false when it is outside the window.</summary>
    public bool PointerInside(out int x, out int y)
    {
        x = y = 0;
        if (display == IntPtr.Zero || window == IntPtr.Zero || destroyed) return false;
        if (XQueryPointer(display, window, out _, out _, out _, out _, out x, out y, out _) == 0) return false;
        if (XGetGeometry(display, window, out _, out _, out _, out uint width, out uint height, out _, out _) == 0) return false;
        return x >= 0 && y >= 0 && x < width && y < height;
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

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint buttons);

    [DllImport(X11)]
    private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);
}
