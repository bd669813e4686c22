namespace Ludo.Desktop.Hosting;

/// <summary>A first window, portrait, that fits the screen with a margin, never smaller than 360 x 640.</summary>
internal static class WindowSizing
{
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
