using Ludo.Engine;

namespace Ludo.Tests.Window;

/// <summary>Window pixels of points of the layout, the way the window maps its canvas in either orientation.</summary>
internal static class CanvasPoint
{
    /// <summary>A point of the portrait layout (1080 x 1920) in a portrait window.</summary>
    public static (int X, int Y) InWindow(int width, int height, float x, float y)
    {
        float s = CanvasShape.Scale(width, height);
        var reference = CanvasShape.Reference(CanvasShape.IsLandscape(width, height));
        float offsetX = (MathF.Round(width / s) - reference.X) * 0.5f;
        float offsetY = (MathF.Round(height / s) - reference.Y) * 0.5f;
        return ((int)MathF.Round((offsetX + x) * s), (int)MathF.Round((offsetY + y) * s));
    }

    /// <summary>
    /// The centre of a cell of the 15 x 15 board (fractions allowed; row 0 at the top): the board spans 1040
    /// canvas units round the window's centre, in either layout.
    /// </summary>
    public static (int X, int Y) OfCell(int width, int height, float col, float row)
    {
        const float cell = 1040f / 15f;
        float s = CanvasShape.Scale(width, height);
        return ((int)MathF.Round(width * 0.5f + (col - 7f) * cell * s), (int)MathF.Round(height * 0.5f + (row - 7f) * cell * s));
    }
}
