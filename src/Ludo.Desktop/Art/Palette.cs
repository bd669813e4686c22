using Ludo.Game.Board;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>The game's colours and the ways of mixing them: in the classic look, four bright seat colours on a cream and navy ground.</summary>
internal static class Palette
{
    /// <summary>Every colour of the look the window's ground is drawn in now; a picture takes its colours from its painter instead.</summary>
    public static ThemeLook Look => ThemeLooks.Of(ThemeArt.Now);

    public static readonly Color White = new(255, 255, 255, 255);
    public static readonly Color Black = new(0, 0, 0, 255);

    /// <summary>Colour sets in seat order: 1 red, 2 green, 3 yellow, 4 blue, as the seat table paints them in <paramref name="theme"/>.</summary>
    public static Color OfSet(int set, ThemeKind theme) => Of(SeatPaints.Of(SeatTable.All[Math.Clamp(set, 1, 4) - 1], theme));

    public static ColorMark MarkOfSet(int set) => SeatTable.All[Math.Clamp(set, 1, 4) - 1].mark;

    public static Color Of(Ludo.Engine.Tint tint) => new(tint.R, tint.G, tint.B, tint.A);

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(a.R + (b.R - a.R) * t + 0.5f),
            (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f),
            (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }

    public static Color Lighten(Color c, float t) => Mix(c, White, t);

    /// <summary>Darker and a little more saturated, as shade looks on paint.</summary>
    public static Color Darken(Color c, float t) => Mix(c, new Color((byte)(c.R * 0.35f), (byte)(c.G * 0.3f), (byte)(c.B * 0.45f), c.A), t);
}
