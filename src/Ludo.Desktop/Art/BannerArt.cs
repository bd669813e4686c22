/*
 * Paints one banner from a single base colour, taking every shade from it by lightening or
 * darkening. Paint lays both tails first, then the band's shadow, dark edge, body, gloss and inner
 * line on top. Tail serves both ends, its direction mirroring the shape.
 */
using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>Wide ribbon banners with folded ends: red for a foul, blue-purple for a combo, gold for a happy moment.</summary>
internal static class BannerArt
{
    public const int Width = 1024;
    public const int Height = 256;
    public const float Border = 124;

    public static void Paint(Painter p, Color color)
    {
        var dark = Palette.Darken(color, 0.45f);
        // The tails sit behind the band and fold back at the ends.
        Tail(p, new Vector2(14, 92), 1, color);
        // Direction -1 turns every x offset inwards, so this tail runs from 1010 to 890.
        Tail(p, new Vector2(Width - 14, 92), -1, color);
        var band = new Rectangle(78, 44, Width - 156, 156);
        p.SoftRoundRect(new Rectangle(band.X, band.Y + 16, band.Width, band.Height), 40, 30, Palette.Black, 0.45f);
        p.RoundRect(Painter.Grow(band, 6), 46, dark);
        p.RoundRectGradient(band, 40, Palette.Lighten(color, 0.25f), Palette.Darken(color, 0.22f));
        p.RoundRectGradient(new Rectangle(band.X + 16, band.Y + 10, band.Width - 32, 56), 28, Palette.White, Palette.White, 0.28f);
        p.RoundedLines(Painter.Grow(band, -12), 0.42f, 24, 4, Palette.White, 0.6f);
    }

    private static void Tail(Painter p, Vector2 end, int direction, Color color)
    {
        var dark = Palette.Darken(color, 0.35f);
        // The left tail runs from x 14 to 134, while the band's dark edge begins at 72, so its
        // inner end is hidden.
        float x0 = end.X, x1 = end.X + direction * 120;
        var top = 92f;
        var bottom = 226f;
        ReadOnlySpan<Vector2> outline =
        [
            new(x0, top), new(x1, top), new(x1, bottom), new(x0, bottom), new(x0 + direction * 34, (top + bottom) / 2),
        ];
        // Fan from the notch so the cut-out stays open.
        ReadOnlySpan<Vector2> fan = [outline[4], outline[0], outline[1], outline[2], outline[3]];
        p.Polygon(fan, Palette.Darken(color, 0.55f));
        ReadOnlySpan<Vector2> inner =
        [
            new(x0 + direction * 40, (top + bottom) / 2), new(x0 + direction * 8, top + 8), new(x1, top + 8), new(x1, bottom - 8), new(x0 + direction * 8, bottom - 8),
        ];
        p.Polygon(inner, dark);
        // The fold's shadow: its lowest part shows beneath the band, whose edge ends at y 206, and
        // the rest is covered.
        p.Triangle(new Vector2(x1, bottom - 8), new Vector2(x1 + direction * 40, bottom - 8), new Vector2(x1 + direction * 40, bottom - 30), Palette.Darken(color, 0.7f));
    }
}
