using System.Numerics;
using Ludo.Game.Board;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// The pegs of a colour set: entry 2 is the pawn on the board (a turned pawn with a dark outline and a
/// light halo, readable on its own colour and on white), entry 1 a token seen from above, entry 0 the seat
/// marker: a glossy chip that stays round as a dot and stretches into a pill for a badge.
/// </summary>
internal static class PegArt
{
    public const int PawnPixels = 256;
    public const int MarkerPixels = 192;
    public const int ChipPixels = 128;
    /// <summary>Half the chip: as a nine-slice border it keeps both ends round however wide the badge.</summary>
    public const float ChipBorder = ChipPixels / 2f;
    /// <summary>How much darker a darkened chip is at its foot than at its top.</summary>
    private const float ChipDepth = 0.1f;

    public static void Pawn(Painter p, Color color, ColorMark mark)
    {
        const float cx = 128;
        p.SoftEllipse(new Vector2(cx, 214), 80, 24, 24, Palette.Black, 0.45f);
        // Halo, then outline, then the pawn itself: each a grown copy of the same silhouette.
        Silhouette(p, cx, 15, p.Look.PegHalo, 0.92f);
        Silhouette(p, cx, 9, p.Look.Ink, 1f);
        Body(p, cx, color);
        MarkArt.Paint(p, mark, new Vector2(cx, 64), 19);
    }

    private static float BodyHalf(float y) => y < 92 || y > 186 ? 0 : 22 + 36 * MathF.Pow((y - 92) / 94f, 1.7f);

    private static void Silhouette(Painter p, float cx, float grow, Color color, float alpha)
    {
        p.Spans(176 - 26 - grow, 202 + 24 + grow, y => MathF.Max(
            Painter.EllipseHalf(y, 178, 74 + grow, 24 + grow),
            MathF.Max(y is >= 178 and <= 200 ? 74 + grow : 0, Painter.EllipseHalf(y, 200, 74 + grow, 24 + grow))), cx, color, alpha);
        p.Spans(92 - grow, 186 + grow, y => BodyHalf(Math.Clamp(y, 92, 186)) + grow, cx, color, alpha);
        p.Ellipse(new Vector2(cx, 98), 36 + grow, 11 + grow, color, alpha);
        p.Circle(new Vector2(cx, 62), 40 + grow, color, alpha);
    }

    private static void Body(Painter p, float cx, Color color)
    {
        // The foot: a puck with a lit top face.
        p.ShadedSpans(178, 224, y => MathF.Max(y <= 200 ? 74 : 0, Painter.EllipseHalf(y, 200, 74, 24)), cx, Palette.Darken(color, 0.1f));
        p.Ellipse(new Vector2(cx, 178), 74, 24, Palette.Lighten(color, 0.1f));
        p.Ellipse(new Vector2(cx - 4, 175), 62, 17, Palette.Lighten(color, 0.3f), 0.6f);
        p.ShadedSpans(92, 186, BodyHalf, cx, color);
        p.SoftEllipse(new Vector2(cx - 20, 150), 8, 28, 10, Palette.White, 0.45f);
        p.ShadedSpans(87, 109, y => Painter.EllipseHalf(y, 98, 36, 11), cx, Palette.Darken(color, 0.05f));
        p.Ellipse(new Vector2(cx, 96), 34, 8, Palette.Lighten(color, 0.25f), 0.7f);
        p.Ball(new Vector2(cx, 62), 40, color);
    }

    /// <summary>The seat marker: a chip in the colour, lit from above, in a dark rim.</summary>
    public static void Marker(Painter p, Color color)
    {
        var c = new Vector2(64, 64);
        p.SoftCircle(c + new Vector2(0, 4), 58, 10, Palette.Black, 0.35f);
        var look = p.Look;
        p.Circle(c, 56, Palette.Darken(color, 0.55f));
        if (look.ChipDark > 0f) p.CircleGradient(c, 52, Palette.Darken(color, look.ChipDark), Palette.Darken(color, look.ChipDark + ChipDepth));
        else p.CircleGradient(c, 52, Palette.Lighten(color, 0.2f), Palette.Darken(color, 0.22f));
        p.SoftEllipse(c + new Vector2(0, -24), 36, 16, 14, Palette.White, look.ChipShine);
    }

    /// <summary>A peg seen straight from above: a ring of the foot around the head.</summary>
    public static void Token(Painter p, Color color, ColorMark mark)
    {
        var c = new Vector2(96, 96);
        p.SoftCircle(c + new Vector2(0, 8), 84, 20, Palette.Black, 0.45f);
        p.Circle(c, 84, Palette.White, 0.9f);
        p.Circle(c, 79, p.Look.Ink);
        p.CircleGradient(c, 73, Palette.Lighten(color, 0.25f), Palette.Darken(color, 0.35f));
        p.Ring(c, 50, 56, Palette.Darken(color, 0.4f), 0.5f);
        p.Ball(c, 46, color);
        MarkArt.Paint(p, mark, c, 22);
    }
}
