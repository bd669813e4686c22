using Raylib_cs;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// A first window, portrait, that fits the screen with a margin, never smaller than 360 x 640; and the
/// largest window the game makes or keeps, the monitor's size (3840 x 2160 when no monitor is known), so a
/// size asked for, stored or dragged to never makes the game hold pictures larger than any screen.
/// </summary>
internal sealed class WindowSizing
{
    public const int UnknownScreenWidth = 3840;
    public const int UnknownScreenHeight = 2160;

    /// <summary>The largest window size; read from the monitor once the window is open.</summary>
    public (int Width, int Height) Largest { get; private set; } = (UnknownScreenWidth, UnknownScreenHeight);

    public void ReadLargest()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        Largest = width > 0 && height > 0 ? (width, height) : (UnknownScreenWidth, UnknownScreenHeight);
    }

    public (int Width, int Height) Clamp(int width, int height) => (Math.Min(width, Largest.Width), Math.Min(height, Largest.Height));

    /// <summary>The window's size as the game uses it: never past <see cref="Largest"/>, even on the frame a resize past it is set back.</summary>
    public int ScreenWidth => Math.Min(Raylib.GetScreenWidth(), Largest.Width);
    public int ScreenHeight => Math.Min(Raylib.GetScreenHeight(), Largest.Height);

    /// <summary>
    /// Asks for a window size and waits, a quarter of a second at most, until the display has granted it: the
    /// library sets up its drawing for a new size only once the display says so, and a frame drawn before
    /// that covers only the part of the window the old size had.
    /// </summary>
    public static void Resize(int width, int height)
    {
        bool unchanged = Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height;
        Raylib.SetWindowSize(width, height);
        if (unchanged) return;
        long asked = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(asked).TotalSeconds < GrantWaitSeconds)
        {
            Raylib.PollInputEvents();
            // Keys pressed meanwhile are kept for the first frame.
            Input.InputRouter.KeepEarlyKeys();
            if (Raylib.IsWindowResized()) return;
            Thread.Sleep(GrantPollMs);
        }
    }

    /// <summary>
    /// Shows the window, opened hidden, once it has its size: one frame presented while it is still hidden
    /// lets the software renderer take the new size (it reads a window's size again only after a present), so
    /// the first frame seen covers the whole window.
    /// </summary>
    public static void Show()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private const double GrantWaitSeconds = 0.25;
    private const int GrantPollMs = 2;

    public const int MinWidth = 360;
    public const int MinHeight = 640;
    /// <summary>The player may drag the window down to this on either side, in portrait or landscape.</summary>
    public const int SmallestSide = 400;

    public static (int Width, int Height) Fit(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return (540, 960);
        int height = (int)(screenHeight * 0.9f);
        int width = height * 9 / 16;
        if (width > screenWidth * 0.95f)
        {
            width = (int)(screenWidth * 0.95f);
            height = width * 16 / 9;
        }
        return (Math.Max(width, MinWidth), Math.Max(height, MinHeight));
    }
}
