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

    public const string Missing = "No X display (DISPLAY is not set); run the tests under xvfb-run to include the window tests.";
}
