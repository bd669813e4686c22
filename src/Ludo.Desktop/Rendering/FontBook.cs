using Ludo.Desktop.Platform;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// The game's font: the desktop's sans-serif face loaded large with the characters the game can show, its
/// atlas premultiplied and mipmapped so it stays smooth at every size; else the built-in font.
/// </summary>
internal sealed unsafe class FontBook : IDisposable
{
    public const int BaseSize = 96;
    private readonly bool owned;

    public FontBook(LogBook log)
    {
        var path = FontLocator.SansSerif();
        Font font = default;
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
        }
        else
        {
            font = Raylib.GetFontDefault();
            log.Write(path is null
                ? "No sans-serif font was found through fontconfig (fc-match); using the built-in font."
                : "The font " + path + " could not be loaded; using the built-in font.");
            Name = "built-in";
        }
        Font = Prepare(font);
    }

    public Font Font { get; }
    public string Name { get; }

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

    /// <summary>Premultiplies the atlas (all pictures are drawn that way) and adds mipmaps with trilinear filtering.</summary>
    private Font Prepare(Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        // The glyphs are white: premultiplied, every colour channel equals the alpha, so two channels
        // (grey and alpha, which the sampler spreads back to four) hold the same picture in half the memory.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (owned) Raylib.UnloadTexture(font.Texture);
        font.Texture = texture;
        return font;
    }

    public void Dispose()
    {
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
