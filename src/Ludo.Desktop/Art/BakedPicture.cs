namespace Ludo.Desktop.Art;

/// <summary>
/// One picture's pixels with its whole mipmap chain, in memory of its own outside the managed heap (it is
/// handed to the GPU as it is, and tens of megabytes of it would only sit in the collector's heap after).
/// </summary>
internal sealed unsafe class BakedPicture : IDisposable
{
    public BakedPicture(string id, int width, int height, int pixelFormat, int pixelBytes, int levels)
    {
        Id = id;
        Width = width;
        Height = height;
        PixelFormat = pixelFormat;
        PixelBytes = pixelBytes;
        Levels = levels;
        Length = MipChain.Bytes(width, height, pixelBytes, levels);
        Data = (byte*)NativeBlock.Alloc(Length);
    }

    public string Id { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The drawing library's pixel format number.</summary>
    public int PixelFormat { get; }
    public int PixelBytes { get; }
    public int Levels { get; }
    public long Length { get; }
    public byte* Data { get; private set; }

    public Span<byte> Bytes => new(Data, checked((int)Length));

    /// <summary>Level 0, the picture itself.</summary>
    public Span<byte> Top => new(Data, Width * Height * PixelBytes);

    /// <summary>Makes the smaller levels from level 0; safe on any thread.</summary>
    public void MakeMipmaps() => MipChain.Fill(Bytes, Width, Height, PixelBytes, Levels);

    public void Dispose()
    {
        if (Data == null) return;
        NativeBlock.Free(Data, Length);
        Data = null;
    }
}
