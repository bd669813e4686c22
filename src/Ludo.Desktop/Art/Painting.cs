namespace Ludo.Desktop.Art;

/// <summary>
/// One picture being painted by a baker's workers, in bands of rows when it is large, so that the largest
/// picture does not hold up the rest alone; the worker that paints its last band makes its mipmaps.
/// </summary>
internal sealed class Painting(ArtRecipe recipe, BakedPicture picture, int bands)
{
    /// <summary>Pictures of fewer pixels than this a band are painted whole.</summary>
    public const int PixelsPerBand = 1 << 16;

    private int left = bands;

    public ArtRecipe Recipe { get; } = recipe;
    public BakedPicture Picture { get; } = picture;
    public int Bands { get; } = bands;

    /// <summary>How many bands a picture of <paramref name="width"/> x <paramref name="height"/> is painted in by up to <paramref name="workers"/> workers.</summary>
    public static int BandsFor(int width, int height, int workers) => Math.Clamp(width * height / PixelsPerBand, 1, Math.Max(1, Math.Min(workers, height)));

    /// <summary>The rows of band <paramref name="band"/>: the picture's height shared out evenly.</summary>
    public (int From, int To) RowsOf(int band) => (Picture.Height * band / Bands, Picture.Height * (band + 1) / Bands);

    /// <summary>Counts a band as painted; true for the last one.</summary>
    public bool BandDone() => Interlocked.Decrement(ref left) == 0;
}
