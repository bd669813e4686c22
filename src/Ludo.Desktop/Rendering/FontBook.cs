using System.Runtime.InteropServices;
using Ludo.Desktop.Art;
using Ludo.Desktop.Platform;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// The game's font: the desktop's sans-serif face loaded large with the characters the game can show, its
/// atlas one channel of coverage, mipmapped so it stays smooth at every size; else the built-in font. The finished
/// atlas and its glyph tables are kept in the picture cache, keyed by the font file's path, size and time of
/// change, so a second start loads them instead of rasterising the face again.
/// </summary>
internal sealed unsafe class FontBook : IDisposable
{
    public const int BaseSize = 96;
    private const string SetName = "font-96";
    /// <summary>The kept atlas's format: one byte of coverage a pixel, sampled as premultiplied white.</summary>
    private const int CoverageFormat = (int)PixelFormat.UncompressedGrayscale;
    /// <summary>The drawing library's own padding round each glyph in a loaded font's atlas.</summary>
    private const int KeptPadding = 4;
    private readonly bool owned;
    private readonly Task? writing;

    public FontBook(LogBook log)
        : this(log, BakeCache.ForUser(log))
    {
    }

    public FontBook(LogBook log, BakeCache cache)
    {
        var path = FontLocator.SansSerif();
        Font font = default;
        string? key = path is null ? null : KeyOf(path);
        if (path is not null && key is not null && cache.Load(SetName, key) is { } kept)
        {
            try
            {
                if (FromKept(kept, out font))
                {
                    owned = true;
                    Name = Path.GetFileName(path);
                    Font = font;
                    return;
                }
            }
            finally
            {
                foreach (var picture in kept) picture.Dispose();
            }
        }
        if (path is not null)
        {
            var codepoints = Codepoints();
            var pathBytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = pathBytes)
            fixed (int* cps = codepoints)
                font = Raylib.LoadFontEx((sbyte*)p, BaseSize, cps, codepoints.Length);
        }
        if (path is not null && font.GlyphCount > 0 && font.Texture.Id != 0)
        {
            owned = true;
            Name = Path.GetFileName(path);
            // Nothing draws from the glyphs' own pictures, only from the atlas: they go.
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
        }
        else
        {
            font = Raylib.GetFontDefault();
            log.Write(path is null
                ? "No sans-serif font was found through fontconfig (fc-match); using the built-in font."
                : "The font " + path + " could not be loaded; using the built-in font.");
            Name = "built-in";
        }
        var atlas = Prepare(ref font);
        Font = font;
        // Only a font as the drawing library loads it is kept: the tables give no place for another padding.
        if (owned && key is not null && font.GlyphPadding == KeptPadding)
        {
            var tables = Tables(font);
            writing = Task.Run(() =>
            {
                cache.Save(SetName, key, [atlas, .. tables]);
                atlas.Dispose();
                foreach (var table in tables) table.Dispose();
            });
        }
        else atlas.Dispose();
    }

    public Font Font { get; }
    public string Name { get; }

    /// <summary>What a kept atlas must have been made from: this build, the font file as it is now, the size and the characters.</summary>
    private static string? KeyOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            var codepoints = Codepoints();
            ulong characters = BakeCache.Checksum(MemoryMarshal.AsBytes(codepoints.AsSpan()));
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{PictureBaker.KeyOf([], ShownSizes.Painted)};font={path};size={BaseSize};changed={info.LastWriteTimeUtc.Ticks};bytes={info.Length};characters={characters:x16}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Letters, digits, Latin-1 and Latin Extended-A, and the punctuation and symbols the screens use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(512);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7, 0x2665, 0x266A];
        foreach (var c in extra) if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    /// <summary>
    /// Makes the atlas one channel of coverage with mipmaps and trilinear filtering: the glyphs are white, so
    /// premultiplied (as all pictures are drawn) every channel equals the alpha, and the sampler spreads the one
    /// channel back to four. Returns its pixels with the mipmaps, for the cache.
    /// </summary>
    private BakedPicture Prepare(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // The atlas is square, and its glyphs seldom fill it: the rows below the last glyph go (glyph boxes are
        // counted from the top, and drawing takes its coordinates from the texture's own size).
        int height = UsedRows(font, image.Height);
        var atlas = new BakedPicture("atlas", image.Width, height, CoverageFormat, 1, MipChain.Levels(image.Width, height));
        var pixels = new ReadOnlySpan<byte>(image.Data, atlas.Top.Length * 4);
        var top = atlas.Top;
        for (int i = 0; i < top.Length; i++) top[i] = pixels[4 * i + 3];
        Raylib.UnloadImage(image);
        atlas.MakeMipmaps();
        if (owned) Raylib.UnloadTexture(font.Texture);
        font.Texture = Upload(atlas);
        return atlas;
    }

    private static int UsedRows(Font font, int height)
    {
        if (font.Recs == null || font.GlyphCount == 0) return height;
        float bottom = 0;
        for (int i = 0; i < font.GlyphCount; i++) bottom = MathF.Max(bottom, font.Recs[i].Y + font.Recs[i].Height);
        // Kept a power of two, so every mipmap level still halves the glyphs' rows exactly as the full atlas's did.
        int used = Math.Clamp((int)MathF.Ceiling(bottom) + font.GlyphPadding + 1, 1, height);
        return Math.Min(height, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)used));
    }

    private static Texture2D Upload(BakedPicture atlas)
    {
        var texture = TextureUpload.UploadCoverage(atlas.Data, atlas.Width, atlas.Height, atlas.Levels);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The glyph tables as two kept pictures of one byte a pixel: the glyphs' placing and their boxes in the atlas.</summary>
    private static BakedPicture[] Tables(Font font)
    {
        var glyphs = new BakedPicture("glyphs", 16, font.GlyphCount, 0, 1, 1);
        var boxes = new BakedPicture("boxes", 16, font.GlyphCount, 0, 1, 1);
        var g = MemoryMarshal.Cast<byte, int>(glyphs.Bytes);
        var b = MemoryMarshal.Cast<byte, float>(boxes.Bytes);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            g[4 * i] = glyph.Value;
            g[4 * i + 1] = glyph.OffsetX;
            g[4 * i + 2] = glyph.OffsetY;
            g[4 * i + 3] = glyph.AdvanceX;
            var box = font.Recs[i];
            b[4 * i] = box.X;
            b[4 * i + 1] = box.Y;
            b[4 * i + 2] = box.Width;
            b[4 * i + 3] = box.Height;
        }
        return [glyphs, boxes];
    }

    /// <summary>The font from a kept atlas and its tables; false when they do not fit together.</summary>
    private static bool FromKept(List<BakedPicture> kept, out Font font)
    {
        font = default;
        var atlas = kept.Find(p => p.Id == "atlas");
        var glyphs = kept.Find(p => p.Id == "glyphs");
        var boxes = kept.Find(p => p.Id == "boxes");
        if (atlas is null || glyphs is null || boxes is null || atlas.PixelFormat != CoverageFormat || atlas.PixelBytes != 1
            || glyphs.Width != 16 || boxes.Width != 16 || glyphs.Height != boxes.Height) return false;
        int count = glyphs.Height;
        var g = MemoryMarshal.Cast<byte, int>(glyphs.Bytes);
        var b = MemoryMarshal.Cast<byte, float>(boxes.Bytes);
        // Allocated by the drawing library, which frees them with the font.
        var glyphTable = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var boxTable = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            glyphTable[i] = new GlyphInfo { Value = g[4 * i], OffsetX = g[4 * i + 1], OffsetY = g[4 * i + 2], AdvanceX = g[4 * i + 3] };
            boxTable[i] = new Rectangle(b[4 * i], b[4 * i + 1], b[4 * i + 2], b[4 * i + 3]);
        }
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = KeptPadding,
            Glyphs = glyphTable,
            Recs = boxTable,
            Texture = Upload(atlas),
        };
        return true;
    }

    public void Dispose()
    {
        writing?.Wait();
        Raylib.UnloadTexture(Font.Texture);
        if (owned)
        {
            // The glyph tables belong to the loaded font; its original texture was already released.
            var font = Font;
            font.Texture = default;
            Raylib.UnloadFont(font);
        }
    }
}
