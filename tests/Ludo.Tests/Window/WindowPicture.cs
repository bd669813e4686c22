using System.Buffers.Binary;
using System.Diagnostics;

namespace Ludo.Tests.Window;

/// <summary>
/// The picture of a window as the X server holds it (read with xwd by the window's id), not the game's own
/// screenshot, which reads its back buffer and is whole even when what reached the window is not.
/// </summary>
internal sealed class WindowPicture
{
    private WindowPicture(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>0xRRGGBB by row.</summary>
    public uint[] Pixels { get; }

    public static bool Available => File.Exists("/usr/bin/xwd");

    public static WindowPicture Capture(string window)
    {
        var start = new ProcessStartInfo("xwd") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-id", window, "-silent" }) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        using var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        if (!process.WaitForExit(10_000)) { process.Kill(); throw new TimeoutException("xwd -id " + window); }
        return Parse(bytes.ToArray());
    }

    /// <summary>A 24- or 32-bit ZPixmap dump, as xwd writes for a true-colour window.</summary>
    private static WindowPicture Parse(byte[] b)
    {
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(index * 4));
        int headerSize = (int)Field(0), width = (int)Field(4), height = (int)Field(5), byteOrder = (int)Field(7);
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12), colours = (int)Field(19);
        uint redMask = Field(14), greenMask = Field(15), blueMask = Field(16);
        if (bitsPerPixel != 32) throw new InvalidDataException("xwd wrote " + bitsPerPixel + " bits a pixel; only 32 are read here.");
        int at = headerSize + colours * 12;
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var span = b.AsSpan(at + y * bytesPerLine + x * 4, 4);
                uint value = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(span) : BinaryPrimitives.ReadUInt32BigEndian(span);
                pixels[y * width + x] = (Channel(value, redMask) << 16) | (Channel(value, greenMask) << 8) | Channel(value, blueMask);
            }
        return new WindowPicture(width, height, pixels);
    }

    private static uint Channel(uint value, uint mask) => mask == 0 ? 0 : (value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask);

    /// <summary>The share of the picture that is black: what a window shows where nothing reached it.</summary>
    /// <summary>
    /// The window's picture once two captures in a row agree: the last frame the game presented has then
    /// reached the X server. The latest capture when none agree within <paramref name="within"/>.
    /// </summary>
    public static WindowPicture Steady(string window, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        var last = Capture(window);
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
            var next = Capture(window);
            if (next.Width == last.Width && next.Height == last.Height && next.Pixels.AsSpan().SequenceEqual(last.Pixels)) return next;
            last = next;
        }
        return last;
    }

    public double BlackShare()
    {
        int black = 0;
        foreach (var p in Pixels)
            if (((p >> 16) & 0xFF) < 6 && ((p >> 8) & 0xFF) < 6 && (p & 0xFF) < 6) black++;
        return black / (double)Pixels.Length;
    }
}
