using Ludo.Desktop.Art;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// The game's font: the desktop's sans-serif face loaded large with the characters the game can show, its
/// atlas one channel of coverage, mipmapped so it stays smooth at every size; else the built-in font. The finished
/// atlas and its glyph tables are kept in the picture cache, keyed by the font file's path, size and time of
/// change, so a second start loads them instead of rasterising the face again. All of that is done on a worker
/// (<see cref="FontSource"/>); the main thread only uploads the atlas.
/// </summary>
internal sealed unsafe class FontBook : IDisposable
{
    public const int BaseSize = FontSource.BaseSize;
    private readonly bool owned;
    private readonly Task? writing;

    /// <summary>Uploads the atlas <paramref name="source"/> made (taking it over) and writes it to the cache when it was drawn anew; the built-in font when it has none.</summary>
    public FontBook(LogBook log, BakeCache cache, FontSource source)
    {
        if (source.Atlas is { } atlas)
        {
            int count = source.Glyphs.Length;
            // Allocated by the drawing library, which frees them with the font.
            var glyphTable = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            var boxTable = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            source.Glyphs.CopyTo(new Span<GlyphInfo>(glyphTable, count));
            source.Boxes.CopyTo(new Span<Rectangle>(boxTable, count));
            Font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = count,
                GlyphPadding = FontSource.Padding,
                Glyphs = glyphTable,
                Recs = boxTable,
                Texture = Upload(atlas),
            };
            owned = true;
            Name = Path.GetFileName(source.Path!);
            if (source.FromCache) source.Dispose();
            else
            {
                writing = Task.Run(() =>
                {
                    source.Keep(cache);
                    source.Dispose();
                });
            }
            return;
        }
        if (source.Problem is not null) log.Write(source.Problem);
        var font = Raylib.GetFontDefault();
        Prepare(ref font).Dispose();
        Font = font;
        Name = "built-in";
    }

    public Font Font { get; }
    public string Name { get; }

    /// <summary>The built-in font's atlas as coverage, like the desktop font's: drawn the same way.</summary>
    private static BakedPicture Prepare(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int height = FontSource.UsedRows(new ReadOnlySpan<Rectangle>(font.Recs, font.Recs == null ? 0 : font.GlyphCount), image.Height);
        var atlas = new BakedPicture("atlas", image.Width, height, FontSource.CoverageFormat, 1, MipChain.Levels(image.Width, height));
        var pixels = new ReadOnlySpan<byte>(image.Data, atlas.Top.Length * 4);
        var top = atlas.Top;
        for (int i = 0; i < top.Length; i++) top[i] = pixels[4 * i + 3];
        Raylib.UnloadImage(image);
        atlas.MakeMipmaps();
        font.Texture = Upload(atlas);
        return atlas;
    }

    private static Texture2D Upload(BakedPicture atlas)
    {
        var texture = TextureUpload.UploadCoverage(atlas.Data, atlas.Width, atlas.Height, atlas.Levels);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        writing?.Wait();
        Raylib.UnloadTexture(Font.Texture);
        if (owned)
        {
            // The glyph tables belong to the font; its texture was already released.
            var font = Font;
            font.Texture = default;
            Raylib.UnloadFont(font);
        }
    }
}
