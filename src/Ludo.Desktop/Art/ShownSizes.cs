using Ludo.Engine;

namespace Ludo.Desktop.Art;

/// <summary>
/// The size set the pictures are baked at: the window's canvas scale, rounded up to a sixteenth so that a
/// window dragged a few pixels larger bakes nothing again. Each picture comes out at the largest size this
/// window shows it, never larger than it is painted, with its nine-slice border scaled with it.
/// </summary>
internal readonly record struct ShownSizes(int Sixteenths)
{
    public const int Steps = 16;

    /// <summary>Past twice the reference every picture is at its painted size anyway.</summary>
    private const int MostSteps = 2 * Steps;

    /// <summary>Room for the last fraction of a pixel, so rounding never leaves a picture drawn larger than baked.</summary>
    private const float Headroom = 1.02f;

    /// <summary>No picture goes below this side: a smaller one would lose its shape at any scale.</summary>
    private const int SmallestSide = 16;

    /// <summary>Pictures as painted, for what has no window (the art sheet, a run with no size yet).</summary>
    public static ShownSizes Painted => new(MostSteps);

    public static ShownSizes ForWindow(int width, int height)
    {
        if (width <= 0 || height <= 0) return Painted;
        float scale = CanvasShape.Scale(width, height);
        return new(Math.Clamp((int)MathF.Ceiling(scale * Steps - 0.001f), 1, MostSteps));
    }

    public float CanvasScale => Sixteenths / (float)Steps;

    /// <summary>The cache's name for this set: one file per size set.</summary>
    public string SetName => BakeCache.PicturePrefix + "s" + Sixteenths.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The baked picture's size for <paramref name="recipe"/> in this set.</summary>
    public (int Width, int Height) SizeOf(ArtRecipe recipe)
    {
        if (recipe.Shown <= 0) return (recipe.Width, recipe.Height);
        float scale = Math.Min(1f, recipe.Shown * CanvasScale * Headroom);
        int side = Math.Max(recipe.Width, recipe.Height);
        scale = Math.Max(scale, Math.Min(1f, SmallestSide / (float)side));
        return (Math.Max(1, (int)MathF.Ceiling(recipe.Width * scale)), Math.Max(1, (int)MathF.Ceiling(recipe.Height * scale)));
    }

    /// <summary>The nine-slice border in the baked picture's pixels.</summary>
    public float BorderOf(ArtRecipe recipe) => recipe.Border * SizeOf(recipe).Width / recipe.Width;

    /// <summary>
    /// Whether pictures baked in this set still serve a window that needs <paramref name="needed"/>: not when
    /// it shows them larger, nor when it shows them at under three quarters, where a picture without mipmaps
    /// would begin to shimmer and the larger pictures only cost memory.
    /// </summary>
    public bool Serves(ShownSizes needed) => needed.Sixteenths <= Sixteenths && needed.Sixteenths * 4 >= Sixteenths * 3;
}
