using System.Numerics;
using Ludo.Game.Board;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// A seat's avatar: a figure on a disc of the seat colour, in a white rim, the colour's mark on a badge.
/// Look 0 is a player's bust; the other seven give it hair, a hat, glasses or a crown, or are a cat, a
/// robot or a star, so each person can pick one of eight.
/// </summary>
internal static class AvatarArt
{
    public const int Pixels = 256;
    public const int Looks = 8;

    private static readonly Vector2 Centre = new(128, 124);
    private const float Disc = 100;
    private static readonly Vector2 Head = new(128, 104);
    private const float HeadRadius = 33;

    public static void Paint(Color color, ColorMark mark) => Paint(color, mark, 0);

    public static void Paint(Color color, ColorMark mark, int look)
    {
        Backdrop(color);
        var person = Palette.Lighten(color, 0.82f);
        var ink = Palette.Darken(color, 0.75f);
        switch (look)
        {
            case 1: Hair(person, ink); break;
            case 2: Hat(color, person, ink); break;
            case 3: Glasses(person, ink); break;
            case 4: Crown(person); break;
            case 5: Cat(person, ink); break;
            case 6: Robot(person, ink); break;
            case 7: StarFigure(ink); break;
            default: Bust(person); break;
        }
        Painter.SoftEllipse(Centre + new Vector2(-30, -52), 34, 18, 20, Palette.White, 0.35f);
        Badge(color, mark);
    }

    private static void Backdrop(Color color)
    {
        var c = Centre;
        Painter.SoftCircle(c + new Vector2(0, 9), 116, 22, Palette.Black, 0.45f);
        Painter.CircleGradient(c, 114, Palette.Look.AvatarTop, Palette.Look.AvatarBottom);
        Painter.Circle(c, Disc + 3, Palette.Darken(color, 0.45f));
        Painter.CircleGradient(c, Disc, Palette.Lighten(color, 0.28f), Palette.Darken(color, 0.25f));
    }

    /// <summary>The shoulders, cut by the disc's own edge.</summary>
    private static void Shoulders(Color person) =>
        Painter.Spans(150, Centre.Y + Disc, y => MathF.Min(Painter.EllipseHalf(y, 214, 66, 64), Painter.EllipseHalf(y, Centre.Y, Disc - 1, Disc - 1)), Centre.X, person, 0.95f);

    private static void Bust(Color person)
    {
        Shoulders(person);
        Painter.Circle(Head, HeadRadius, person, 0.95f);
    }

    private static void Hair(Color person, Color ink)
    {
        Painter.Ellipse(Head + new Vector2(0, 4), HeadRadius + 8, HeadRadius + 12, ink);
        Bust(person);
        Painter.Ellipse(Head + new Vector2(0, -20), HeadRadius - 2, 15, ink);
        Painter.Circle(Head + new Vector2(-24, -10), 12, ink);
        Painter.Circle(Head + new Vector2(24, -10), 12, ink);
    }

    private static void Hat(Color color, Color person, Color ink)
    {
        Bust(person);
        Painter.RoundRect(new Rectangle(82, 70, 92, 12), 6, ink);
        Painter.Rect(new Rectangle(100, 30, 56, 44), ink);
        Painter.Rect(new Rectangle(100, 60, 56, 9), Palette.Lighten(color, 0.3f));
    }

    private static void Glasses(Color person, Color ink)
    {
        Bust(person);
        Painter.Ring(Head + new Vector2(-13, 0), 8, 13, ink);
        Painter.Ring(Head + new Vector2(13, 0), 8, 13, ink);
        Painter.Line(Head + new Vector2(-3, -1), Head + new Vector2(3, -1), 4, ink);
    }

    private static void Crown(Color person)
    {
        Bust(person);
        var gold = Palette.Gold;
        var dark = Palette.Darken(gold, 0.35f);
        Painter.Rect(new Rectangle(98, 62, 60, 14), gold);
        Painter.Triangle(new Vector2(98, 64), new Vector2(108, 64), new Vector2(100, 36), gold);
        Painter.Triangle(new Vector2(118, 64), new Vector2(138, 64), new Vector2(128, 30), gold);
        Painter.Triangle(new Vector2(148, 64), new Vector2(158, 64), new Vector2(156, 36), gold);
        Painter.Circle(new Vector2(128, 69), 5, dark);
        Painter.Circle(new Vector2(108, 69), 4, dark);
        Painter.Circle(new Vector2(148, 69), 4, dark);
    }

    private static void Cat(Color person, Color ink)
    {
        var face = new Vector2(128, 122);
        Painter.Triangle(face + new Vector2(-46, -14), face + new Vector2(-14, -40), face + new Vector2(-44, -66), person, 0.95f);
        Painter.Triangle(face + new Vector2(46, -14), face + new Vector2(44, -66), face + new Vector2(14, -40), person, 0.95f);
        Painter.Ellipse(face, 52, 44, person, 0.95f);
        Painter.Ellipse(face + new Vector2(-18, -8), 6, 10, ink);
        Painter.Ellipse(face + new Vector2(18, -8), 6, 10, ink);
        Painter.Triangle(face + new Vector2(-6, 8), face + new Vector2(0, 15), face + new Vector2(6, 8), ink);
        for (int side = -1; side <= 1; side += 2)
        {
            Painter.Line(face + new Vector2(side * 14, 14), face + new Vector2(side * 42, 8), 2.5f, ink);
            Painter.Line(face + new Vector2(side * 14, 19), face + new Vector2(side * 42, 22), 2.5f, ink);
        }
    }

    private static void Robot(Color person, Color ink)
    {
        Shoulders(person);
        Painter.Line(new Vector2(128, 66), new Vector2(128, 44), 5, ink);
        Painter.Circle(new Vector2(128, 40), 8, Palette.Gold);
        Painter.RoundRect(new Rectangle(90, 64, 76, 72), 14, person, 0.95f);
        Painter.Circle(new Vector2(112, 94), 10, ink);
        Painter.Circle(new Vector2(144, 94), 10, ink);
        Painter.Circle(new Vector2(112, 94), 4, Palette.Gold);
        Painter.Circle(new Vector2(144, 94), 4, Palette.Gold);
        Painter.RoundRect(new Rectangle(108, 114, 40, 10), 4, ink);
    }

    private static void StarFigure(Color ink)
    {
        var c = Centre + new Vector2(0, -4);
        Painter.Star(c + new Vector2(0, 4), 80, 36, Palette.Darken(Palette.Gold, 0.3f));
        Painter.Star(c, 78, 34, Palette.Gold);
        Painter.Ellipse(c + new Vector2(-12, -4), 5, 8, ink);
        Painter.Ellipse(c + new Vector2(12, -4), 5, 8, ink);
        Painter.Ring(c + new Vector2(0, 6), 9, 12, ink, 1f, 20, 160);
    }

    /// <summary>The colour's mark on a badge at the disc's lower right, where the clock ring leaves it clear.</summary>
    private static void Badge(Color color, ColorMark mark)
    {
        var badge = Centre + new Vector2(70, 70);
        Painter.Circle(badge, 36, Palette.White);
        Painter.Circle(badge, 32, Palette.Darken(color, 0.2f));
        MarkArt.Paint(mark, badge, 18);
    }
}
