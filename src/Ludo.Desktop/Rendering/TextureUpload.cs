using Ludo.Desktop.Art;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Uploads a picture with its whole mipmap chain into storage of its final shape, made once. Uploaded level by
/// level, as the drawing library does, the software driver first makes room for level 0 alone, then for the
/// whole chain when level 1 comes, and keeps both until the picture is first drawn: a picture the current view
/// never draws (the match's, on the home view) held its level 0 twice. Where the driver lacks fixed storage,
/// the library's own upload is used.
/// </summary>
internal static unsafe class TextureUpload
{
    private const int Texture2d = 0x0DE1, UnpackAlignment = 0x0CF5, UnsignedByte = 0x1401, SwizzleRgba = 0x8E46;
    private const int Rgba8 = 0x8058, Rgba = 0x1908, Rg8 = 0x822B, Rg = 0x8227, R8 = 0x8229, Red = 0x1903, Green = 0x1904;

    /// <summary>The driver's functions, looked up once: null where there is no GL library of this kind.</summary>
    private static readonly GlTextureFunctions? Gl = GlTextureFunctions.Find();

    /// <summary>A texture of <paramref name="levels"/> levels from <paramref name="data"/> (level 0 first, each half the one before).</summary>
    public static Texture2D Upload(void* data, int width, int height, int levels, PixelFormat format)
    {
        if (Gl is { } gl && format is PixelFormat.UncompressedR8G8B8A8 or PixelFormat.UncompressedGrayAlpha
            && TryStorage(gl, data, width, height, levels, format, out var texture))
            return texture;
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format };
        return Raylib.LoadTextureFromImage(image);
    }

    /// <summary>
    /// A texture of one byte of coverage a pixel, sampled as premultiplied white (the coverage in all four
    /// channels). Without fixed storage it goes up as grey and alpha, both the coverage, in twice the memory.
    /// </summary>
    public static Texture2D UploadCoverage(byte* data, int width, int height, int levels)
    {
        if (Gl is { } gl && TryStorage(gl, data, width, height, levels, PixelFormat.UncompressedGrayscale, out var texture))
            return texture;
        long bytes = MipChain.Bytes(width, height, 1, levels);
        var pairs = (byte*)NativeBlock.Alloc(2 * bytes);
        try
        {
            for (long i = 0; i < bytes; i++) pairs[2 * i] = pairs[2 * i + 1] = data[i];
            var image = new Image { Data = pairs, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeBlock.Free(pairs, 2 * bytes);
        }
    }

    private static bool TryStorage(GlTextureFunctions gl, void* data, int width, int height, int levels, PixelFormat format, out Texture2D texture)
    {
        texture = default;
        bool rgba = format == PixelFormat.UncompressedR8G8B8A8;
        bool coverage = format == PixelFormat.UncompressedGrayscale;
        int pixelBytes = rgba ? 4 : coverage ? 1 : 2;
        // Whatever was drawn before goes out with the textures it named.
        Rlgl.DrawRenderBatchActive();
        while (gl.GetError() != 0) { }
        uint id = 0;
        gl.GenTextures(1, &id);
        if (id == 0) return false;
        gl.BindTexture(Texture2d, id);
        gl.TexStorage2D(Texture2d, levels, rgba ? Rgba8 : coverage ? R8 : Rg8, width, height);
        if (gl.GetError() != 0)
        {
            gl.BindTexture(Texture2d, 0);
            gl.DeleteTextures(1, &id);
            return false;
        }
        gl.PixelStorei(UnpackAlignment, 1);
        var at = (byte*)data;
        int w = width, h = height;
        for (int level = 0; level < levels; level++)
        {
            gl.TexSubImage2D(Texture2d, level, 0, 0, w, h, rgba ? Rgba : coverage ? Red : Rg, UnsignedByte, at);
            at += (long)w * h * pixelBytes;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        if (!rgba)
        {
            // Grey and alpha are sampled as the drawing library samples them: grey in every colour channel;
            // coverage in every channel.
            int* swizzle = stackalloc int[4] { Red, Red, Red, coverage ? Red : Green };
            gl.TexParameteriv(Texture2d, SwizzleRgba, swizzle);
        }
        gl.BindTexture(Texture2d, 0);
        if (gl.GetError() != 0)
        {
            gl.DeleteTextures(1, &id);
            return false;
        }
        texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        return true;
    }
}
