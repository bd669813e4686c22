using System.Runtime.InteropServices;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The few calls of the X input extension (version 2) the game uses to hear every pointer button press, also
/// one pressed and released between two looks at the window. Raw events are selected on the root window and
/// come as generic-event cookies, whose data the X library fetches and frees.
/// </summary>
internal static class XInput2
{
    private const string Xi = "libXi.so.6";
    private const string X11 = "libX11.so.6";

    public const string ExtensionName = "XInputExtension";
    /// <summary>The core event type every extension's generic event arrives as.</summary>
    public const int GenericEvent = 35;
    /// <summary>Each press once, from the master pointer: all devices would give it again per slave device.</summary>
    public const int AllMasterDevices = 1;
    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;
    /// <summary>Raw events report the physical button: 1 is the left one (4 to 7 are the wheel's steps).</summary>
    public const int LeftButton = 1;

    // Offsets on a 64-bit system: a cookie's extension, event type and data; a raw event's button (its detail).
    public const int CookieExtensionOffset = 32;
    public const int CookieTypeOffset = 36;
    public const int CookieDataOffset = 48;
    public const int RawDetailOffset = 56;

    /// <summary>Which events of which devices a window hears: the mask is a bit per event type.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    /// <summary>Asks the server for the extension's version, offering the one given; the server answers with its own.</summary>
    [DllImport(Xi, EntryPoint = "XIQueryVersion")]
    public static extern int QueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi, EntryPoint = "XISelectEvents")]
    public static extern int SelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);

    /// <summary>Fills the cookie's data; true when there is data to read, which <see cref="FreeEventData"/> then frees.</summary>
    [DllImport(X11, EntryPoint = "XGetEventData")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool GetEventData(IntPtr display, byte[] cookie);

    [DllImport(X11, EntryPoint = "XFreeEventData")]
    public static extern void FreeEventData(IntPtr display, byte[] cookie);

    /// <summary>
    /// Selects raw button presses and releases of the master devices on the root window; false when the
    /// extension is not there or older than 2.1 (before which raw events are not sent for master devices).
    /// </summary>
    /// <exception cref="DllNotFoundException">No libXi on the system.</exception>
    public static bool SelectRawButtons(IntPtr display, IntPtr root)
    {
        int major = 2, minor = 2;
        if (QueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return false;
        // A bit per event type, as many bytes as the highest type needs.
        const int length = (RawButtonRelease >> 3) + 1;
        var bits = Marshal.AllocHGlobal(length);
        try
        {
            for (int i = 0; i < length; i++) Marshal.WriteByte(bits, i, 0);
            SetBit(bits, RawButtonPress);
            SetBit(bits, RawButtonRelease);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = length, Mask = bits };
            return SelectEvents(display, root, ref mask, 1) == 0;
        }
        finally
        {
            Marshal.FreeHGlobal(bits);
        }
    }

    private static void SetBit(IntPtr bits, int type) =>
        Marshal.WriteByte(bits, type >> 3, (byte)(Marshal.ReadByte(bits, type >> 3) | (1 << (type & 7))));
}
