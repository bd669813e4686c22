namespace Ludo.Tests.Window;

/// <summary>Where a point of the 1080 x 1920 layout, or of the board in it, lands in a window of a given size (the layout is centred and scaled to fit).</summary>
internal static class CanvasPoint
{
    public static (int X, int Y) InWindow(int width, int height, float x, float y)
    {
        float s = MathF.Min(width / 1080f, height / 1920f);
        float offsetX = (MathF.Round(width / s) - 1080f) * 0.5f;
        float offsetY = (MathF.Round(height / s) - 1920f) * 0.5f;
        return ((int)MathF.Round((offsetX + x) * s), (int)MathF.Round((offsetY + y) * s));
    }

    /// <summary>
    /// The centre of a cell of the 15 x 15 board (fractions allowed; row 0 at the top): the board spans 1040 of
    /// the layout's pixels around its centre (540, 960).
    /// </summary>
    public static (int X, int Y) OfCell(int width, int height, float col, float row)
    {
        const float cell = 1040f / 15f;
        return InWindow(width, height, 540f + (col - 7f) * cell, 960f + (row - 7f) * cell);
    }
}
