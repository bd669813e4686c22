namespace Ludo.Tests.Window;

/// <summary>Whether an X display is there for the window tests, and whether CI insists on one.</summary>
internal static class Display
{
    public static bool RequiredByCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool Available
    {
        get
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) return false;
            if (!OperatingSystem.IsLinux() || !display.StartsWith(':')) return true;
            var number = display[1..].Split('.')[0];
            return File.Exists("/tmp/.X11-unix/X" + number) || Directory.Exists("/tmp/.X11-unix");
        }
    }

    /// <summary>The screen's size as the X server gives it (read through xdotool, since xdpyinfo is not always installed).</summary>
    public static (int Width, int Height) Size => ScreenSize.Value;

    private static readonly Lazy<(int Width, int Height)> ScreenSize = new(() =>
    {
        var words = XdoTool.Run("getdisplaygeometry").Split(' ', '\n', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 2 && int.TryParse(words[0], System.Globalization.CultureInfo.InvariantCulture, out int width)
            && int.TryParse(words[1], System.Globalization.CultureInfo.InvariantCulture, out int height))
            return (width, height);
        throw new InvalidOperationException("xdotool getdisplaygeometry said '" + string.Join(' ', words) + "', not the screen's width and height.");
    });

    public const string Missing = "No X display (DISPLAY is not set); run the tests under xvfb-run to include the window tests.";
}
