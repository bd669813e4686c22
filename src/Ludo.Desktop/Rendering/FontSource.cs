using System.Runtime.InteropServices;
using Ludo.Desktop.Art;
using Ludo.Desktop.Platform;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// What the font is made from, made off the main thread while the window comes up: the desktop's font file
/// found, its glyphs drawn into an atlas of coverage with its mipmaps (or read back from the cache), and the
/// glyph tables. Only the atlas's upload is left for the main thread (<see cref="FontBook"/>).
/// </summary>
internal sealed unsafe class FontSource : IDisposable
{
    /// <summary>The size the glyphs are drawn at; text of any size is drawn from it, scaled.</summary>
    public const int BaseSize = 96;

    /// <summary>The padding round each glyph in the atlas, in pixels: the kept tables assume it.</summary>
    public const int Padding = 4;

    /// <summary>One channel: the glyphs are white, so their coverage alone is the picture.</summary>
    public const int CoverageFormat = (int)PixelFormat.UncompressedGrayscale;

    private const string SetName = "font-96";

    /// <summary>No desktop font comes near this; a larger file is not read.</summary>
    private const long LargestFile = 64L * 1024 * 1024;

    private FontSource(string? path, string? key)
    {
        Path = path;
        Key = key;
    }

    /// <summary>The font file; none when the desktop names none.</summary>
    public string? Path { get; }

    /// <summary>What the cache's copy must have been made from; none without a font file.</summary>
    public string? Key { get; }

    /// <summary>The glyphs' coverage, with its mipmaps; none when the file gave no glyphs (the built-in font is used).</summary>
    public BakedPicture? Atlas { get; private set; }

    /// <summary>Per glyph: its character, offsets and advance; and its box in the atlas.</summary>
    public GlyphInfo[] Glyphs { get; private set; } = [];
    public Rectangle[] Boxes { get; private set; } = [];

    /// <summary>Whether the atlas came from the cache (so nothing needs writing back).</summary>
    public bool FromCache { get; private set; }

    /// <summary>The line that says why the built-in font is used; none when the desktop's font was made.</summary>
    public string? Problem { get; private set; }

    /// <summary>Starts making the font on a worker.</summary>
    public static Task<FontSource> Begin(BakeCache cache) => Task.Run(() => Make(cache));

    public static FontSource Make(BakeCache cache)
    {
        var path = FontLocator.SansSerif();
        var source = new FontSource(path, path is null ? null : KeyOf(path));
        if (path is null)
        {
            source.Problem = "No sans-serif font was found through fontconfig (fc-match); using the built-in font.";
            return source;
        }
        if (source.Key is not null && cache.Load(SetName, source.Key) is { } kept)
        {
            try
            {
                if (source.FromKept(kept)) return source;
            }
            finally
            {
                foreach (var picture in kept)
                    if (!ReferenceEquals(picture, source.Atlas)) picture.Dispose();
            }
        }
        if (!source.Draw(path)) source.Problem = "The font " + path + " could not be loaded; using the built-in font.";
        return source;
    }

    /// <summary>Writes the atlas and the tables to the cache, for the next start.</summary>
    public void Keep(BakeCache cache)
    {
        if (Atlas is null || Key is null || FromCache) return;
        var tables = Tables();
        cache.Save(SetName, Key, [Atlas, .. tables]);
        foreach (var table in tables) table.Dispose();
    }

    public void Dispose()
    {
        Atlas?.Dispose();
        Atlas = null;
    }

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

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, and the few symbols the screens use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(512);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7, 0x2665, 0x266A];
        foreach (var c in extra) if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Draws the glyphs from the file into an atlas; false when the file gives none.</summary>
    private bool Draw(string path)
    {
        byte[] file;
        try
        {
            if (new FileInfo(path).Length > LargestFile) return false;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var codepoints = Codepoints();
        int count = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, count, FontType.Default);
        if (glyphs == null) return false;
        Rectangle* boxes = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &boxes, count, BaseSize, Padding, 0);
        try
        {
            if (image.Data == null || boxes == null || image.Format is not (PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedGrayAlpha)) return false;
            Glyphs = new GlyphInfo[count];
            Boxes = new Rectangle[count];
            for (int i = 0; i < count; i++)
            {
                var glyph = glyphs[i];
                Glyphs[i] = new GlyphInfo { Value = glyph.Value, OffsetX = glyph.OffsetX, OffsetY = glyph.OffsetY, AdvanceX = glyph.AdvanceX };
                Boxes[i] = boxes[i];
            }
            // The atlas is square, and its glyphs seldom fill it: the rows below the last glyph go (glyph boxes are
            // counted from the top, and drawing takes its coordinates from the texture's own size).
            int height = UsedRows(Boxes, image.Height);
            var atlas = new BakedPicture("atlas", image.Width, height, CoverageFormat, 1, MipChain.Levels(image.Width, height));
            var top = atlas.Top;
            var pixels = (byte*)image.Data;
            if (image.Format == PixelFormat.UncompressedGrayscale) new ReadOnlySpan<byte>(pixels, top.Length).CopyTo(top);
            else for (int i = 0; i < top.Length; i++) top[i] = pixels[2 * i + 1];
            atlas.MakeMipmaps();
            Atlas = atlas;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (boxes != null) Raylib.MemFree(boxes);
            Raylib.UnloadFontData(glyphs, count);
        }
    }

    /// <summary>Rows of the atlas down to the last glyph's, kept a power of two so every mipmap level still halves the glyphs' rows exactly.</summary>
    public static int UsedRows(ReadOnlySpan<Rectangle> boxes, int height)
    {
        if (boxes.Length == 0) return height;
        float bottom = 0;
        foreach (var box in boxes) bottom = MathF.Max(bottom, box.Y + box.Height);
        int used = Math.Clamp((int)MathF.Ceiling(bottom) + Padding + 1, 1, height);
        return Math.Min(height, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)used));
    }

    private BakedPicture[] Tables()
    {
        var glyphs = new BakedPicture("glyphs", 16, Glyphs.Length, 0, 1, 1);
        var boxes = new BakedPicture("boxes", 16, Glyphs.Length, 0, 1, 1);
        var g = MemoryMarshal.Cast<byte, int>(glyphs.Bytes);
        var b = MemoryMarshal.Cast<byte, float>(boxes.Bytes);
        for (int i = 0; i < Glyphs.Length; i++)
        {
            var glyph = Glyphs[i];
            g[4 * i] = glyph.Value;
            g[4 * i + 1] = glyph.OffsetX;
            g[4 * i + 2] = glyph.OffsetY;
            g[4 * i + 3] = glyph.AdvanceX;
            var box = Boxes[i];
            b[4 * i] = box.X;
            b[4 * i + 1] = box.Y;
            b[4 * i + 2] = box.Width;
            b[4 * i + 3] = box.Height;
        }
        return [glyphs, boxes];
    }

    private bool FromKept(List<BakedPicture> kept)
    {
        var atlas = kept.Find(p => p.Id == "atlas");
        var glyphs = kept.Find(p => p.Id == "glyphs");
        var boxes = kept.Find(p => p.Id == "boxes");
        if (atlas is null || glyphs is null || boxes is null || atlas.PixelFormat != CoverageFormat || atlas.PixelBytes != 1
            || glyphs.Width != 16 || boxes.Width != 16 || glyphs.Height != boxes.Height) return false;
        int count = glyphs.Height;
        var g = MemoryMarshal.Cast<byte, int>(glyphs.Bytes);
        var b = MemoryMarshal.Cast<byte, float>(boxes.Bytes);
        Glyphs = new GlyphInfo[count];
        Boxes = new Rectangle[count];
        for (int i = 0; i < count; i++)
        {
            Glyphs[i] = new GlyphInfo { Value = g[4 * i], OffsetX = g[4 * i + 1], OffsetY = g[4 * i + 2], AdvanceX = g[4 * i + 3] };
            Boxes[i] = new Rectangle(b[4 * i], b[4 * i + 1], b[4 * i + 2], b[4 * i + 3]);
        }
        Atlas = atlas;
        FromCache = true;
        return true;
    }
}
