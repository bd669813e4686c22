using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// How the canvas meets a window: a window taller than wide (or square) holds the 1080 x 1920 portrait
/// reference, a wider one the same reference turned on its side (1920 x 1080); either is scaled uniformly
/// to fit, and the canvas spans the whole window in those units.
/// </summary>
public static class CanvasShape
{
    public static bool IsLandscape(float windowWidth, float windowHeight) => windowWidth > windowHeight;

    /// <summary>The reference box the layout is made on, for this orientation.</summary>
    public static Vector2 Reference(bool landscape) =>
        landscape ? new(UiCanvas.ReferenceHeight, UiCanvas.ReferenceWidth) : new(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);

    /// <summary>Window pixels per canvas unit.</summary>
    public static float Scale(float windowWidth, float windowHeight)
    {
        var reference = Reference(IsLandscape(windowWidth, windowHeight));
        return MathF.Min(windowWidth / reference.X, windowHeight / reference.Y);
    }

    /// <summary>The whole window in canvas units, as the game is told it.</summary>
    public static (int Width, int Height) CanvasSize(float windowWidth, float windowHeight)
    {
        float scale = Scale(windowWidth, windowHeight);
        return ((int)MathF.Round(windowWidth / scale), (int)MathF.Round(windowHeight / scale));
    }
}
