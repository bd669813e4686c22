/*
 * Holds a colour as four bytes that compare by value, so setters can skip an unchanged tint.
 */
namespace Ludo.Engine;

/// <summary>An RGBA colour, 8 bits a channel.</summary>
public readonly record struct Tint(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Tint White = new(255, 255, 255);

    /// <summary>
    /// 0xFF8000 gives R 255, G 128, B 0; the byte casts drop the bits above each channel.
    /// </summary>
    public static Tint FromHex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);
}
