using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>
/// A seat's colour in each look. The classic look paints the seat table's own colour; the night look softens
/// it a little, so it does not glare on the dark board; high contrast uses the fullest hue of the same colour,
/// which the seat's shape mark and the pegs' dark outline set off from any tile.
/// </summary>
public static class SeatPaints
{
    /// <summary>Share of the night look's grey that goes into each colour.</summary>
    public const float NIGHT_SOFTEN = 0.18f;
    /// <summary>Share of the colour the night look keeps of its brightness.</summary>
    public const float NIGHT_DIM = 0.9f;

    /// <summary>The night look's grey, a little blue, which the colours are softened towards.</summary>
    private static readonly Tint NightGrey = Tint.FromHex(0x6B7488);

    /// <summary>The fullest hue of each seat's colour, in seat order.</summary>
    private static readonly IReadOnlyList<Tint> Saturated = [Tint.FromHex(0xE00000), Tint.FromHex(0x00A83C), Tint.FromHex(0xFFD000), Tint.FromHex(0x0062FF)];

    /// <summary>The paint of <paramref name="seat"/> in <paramref name="theme"/>.</summary>
    public static Tint Of(SeatInfo seat, ThemeKind theme) => theme switch
    {
        ThemeKind.Night => Soften(seat.paint),
        ThemeKind.HighContrast => Saturated[(int)seat.seat - 1],
        _ => seat.paint,
    };

    /// <summary>A colour softened as the night look softens the seats' (the pictures' other bright colours follow it).</summary>
    public static Tint Soften(Tint paint)
    {
        static byte Mix(byte a, byte b) => (byte)Math.Clamp((int)MathF.Round((a + (b - a) * NIGHT_SOFTEN) * NIGHT_DIM), 0, 255);
        return new Tint(Mix(paint.R, NightGrey.R), Mix(paint.G, NightGrey.G), Mix(paint.B, NightGrey.B), paint.A);
    }
}
