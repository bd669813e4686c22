/*
 * Paints in layers, each covering part of the one before: the backdrop disc, one figure chosen by
 * the look number, a gloss, then the badge. Paint derives a pale figure colour and a dark ink from
 * the seat colour and hands them to the figure methods, which hold no state and draw only through
 * the Painter. Most figures start from Bust and add to it, while the cat, robot and star build
 * their own heads. Positions are absolute pixels or offsets from Centre and Head.
 */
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
    /// <summary>
    /// The coordinates below are written for a 256-pixel square, so changing this number alone does
    /// not resize the drawing.
    /// </summary>
    public const int Pixels = 256;
    /// <summary>
    /// Counts the seven numbered cases in Paint and the default, and has to change along with them.
    /// </summary>
    public const int Looks = 8;

    private static readonly Vector2 Centre = new(128, 124);
    private const float Disc = 100;
    private static readonly Vector2 Head = new(128, 104);
    private const float HeadRadius = 33;

    public static void Paint(Painter p, Color color, ColorMark mark) => Paint(p, color, mark, 0);

    public static void Paint(Painter p, Color color, ColorMark mark, int look)
    {
        Backdrop(p, color);
        var person = Palette.Lighten(color, 0.82f);
        var ink = Palette.Darken(color, 0.75f);
        switch (look)
        {
            case 1: Hair(p, person, ink); break;
            case 2: Hat(p, color, person, ink); break;
            case 3: Glasses(p, person, ink); break;
            case 4: Crown(p, person); break;
            case 5: Cat(p, person, ink); break;
            case 6: Robot(p, person, ink); break;
            case 7: StarFigure(p, ink); break;
            // Look 0 lands here, and so does a number outside the range, such as 8 or -1.
            default: Bust(p, person); break;
        }
        // Laid over the figure, so hair and hats catch the gloss too, but before the badge, which
        // stays unglazed.
        p.SoftEllipse(Centre + new Vector2(-30, -52), 34, 18, 20, Palette.White, 0.35f);
        Badge(p, color, mark);
    }

    private static void Backdrop(Painter p, Color color)
    {
        var c = Centre;
        p.SoftCircle(c + new Vector2(0, 9), 116, 22, Palette.Black, 0.45f);
        p.CircleGradient(c, 114, p.Look.AvatarTop, p.Look.AvatarBottom);
        // Circles go from large to small: 114, 103, 100. What stays visible is a rim 11 pixels
        // wide and a dark line of 3 around the disc.
        p.Circle(c, Disc + 3, Palette.Darken(color, 0.45f));
        p.CircleGradient(c, Disc, Palette.Lighten(color, 0.28f), Palette.Darken(color, 0.25f));
    }

    /// <summary>The shoulders, cut by the disc's own edge.</summary>
    private static void Shoulders(Painter p, Color person) =>
        p.Spans(150, Centre.Y + Disc, y => MathF.Min(Painter.EllipseHalf(y, 214, 66, 64), Painter.EllipseHalf(y, Centre.Y, Disc - 1, Disc - 1)), Centre.X, person, 0.95f);

    private static void Bust(Painter p, Color person)
    {
        Shoulders(p, person);
        // The head ends at y 104 + 33 = 137 and the shoulders begin at 150, so 13 pixels of disc
        // part them.
        p.Circle(Head, HeadRadius, person, 0.95f);
    }

    private static void Hair(Painter p, Color person, Color ink)
    {
        // Drawn before the bust, which hides all but an edge of hair about 8 pixels wide at the
        // sides. The fringe and side locks come after it, to lie over the forehead.
        p.Ellipse(Head + new Vector2(0, 4), HeadRadius + 8, HeadRadius + 12, ink);
        Bust(p, person);
        p.Ellipse(Head + new Vector2(0, -20), HeadRadius - 2, 15, ink);
        p.Circle(Head + new Vector2(-24, -10), 12, ink);
        p.Circle(Head + new Vector2(24, -10), 12, ink);
    }

    private static void Hat(Painter p, Color color, Color person, Color ink)
    {
        Bust(p, person);
        p.RoundRect(new Rectangle(82, 70, 92, 12), 6, ink);
        // Reaches y 74, 4 pixels into the brim that starts at 70, so no gap shows. The band goes
        // on last and ends at 69, just above the brim.
        p.Rect(new Rectangle(100, 30, 56, 44), ink);
        p.Rect(new Rectangle(100, 60, 56, 9), Palette.Lighten(color, 0.3f));
    }

    private static void Glasses(Painter p, Color person, Color ink)
    {
        Bust(p, person);
        p.Ring(Head + new Vector2(-13, 0), 8, 13, ink);
        p.Ring(Head + new Vector2(13, 0), 8, 13, ink);
        // The rings' outer edges touch at x 128 (115 + 13 and 141 - 13); this short bridge covers
        // the spot.
        p.Line(Head + new Vector2(-3, -1), Head + new Vector2(3, -1), 4, ink);
    }

    private static void Crown(Painter p, Color person)
    {
        Bust(p, person);
        var gold = p.Look.Gold;
        var dark = Palette.Darken(gold, 0.35f);
        p.Rect(new Rectangle(98, 62, 60, 14), gold);
        // The spikes stand on y 64, 2 pixels inside the band that starts at 62, so they join it
        // without a seam.
        p.Triangle(new Vector2(98, 64), new Vector2(108, 64), new Vector2(100, 36), gold);
        p.Triangle(new Vector2(118, 64), new Vector2(138, 64), new Vector2(128, 30), gold);
        p.Triangle(new Vector2(148, 64), new Vector2(158, 64), new Vector2(156, 36), gold);
        p.Circle(new Vector2(128, 69), 5, dark);
        p.Circle(new Vector2(108, 69), 4, dark);
        p.Circle(new Vector2(148, 69), 4, dark);
    }

    private static void Cat(Painter p, Color person, Color ink)
    {
        var face = new Vector2(128, 122);
        p.Triangle(face + new Vector2(-46, -14), face + new Vector2(-14, -40), face + new Vector2(-44, -66), person, 0.95f);
        // Mirrors the left ear with its last two corners swapped, which keeps the same winding.
        // The face drawn next covers the base of both ears.
        p.Triangle(face + new Vector2(46, -14), face + new Vector2(44, -66), face + new Vector2(14, -40), person, 0.95f);
        p.Ellipse(face, 52, 44, person, 0.95f);
        p.Ellipse(face + new Vector2(-18, -8), 6, 10, ink);
        p.Ellipse(face + new Vector2(18, -8), 6, 10, ink);
        p.Triangle(face + new Vector2(-6, 8), face + new Vector2(0, 15), face + new Vector2(6, 8), ink);
        // One pass for each cheek: whiskers run from x 114 out to 86, then from 142 out to 170.
        for (int side = -1; side <= 1; side += 2)
        {
            p.Line(face + new Vector2(side * 14, 14), face + new Vector2(side * 42, 8), 2.5f, ink);
            p.Line(face + new Vector2(side * 14, 19), face + new Vector2(side * 42, 22), 2.5f, ink);
        }
    }

    private static void Robot(Painter p, Color person, Color ink)
    {
        Shoulders(p, person);
        // The stalk starts 2 pixels below the head's top edge at 64, so the head drawn later
        // covers its foot, as the gold ball covers its tip.
        p.Line(new Vector2(128, 66), new Vector2(128, 44), 5, ink);
        p.Circle(new Vector2(128, 40), 8, p.Look.Gold);
        p.RoundRect(new Rectangle(90, 64, 76, 72), 14, person, 0.95f);
        p.Circle(new Vector2(112, 94), 10, ink);
        p.Circle(new Vector2(144, 94), 10, ink);
        p.Circle(new Vector2(112, 94), 4, p.Look.Gold);
        p.Circle(new Vector2(144, 94), 4, p.Look.Gold);
        p.RoundRect(new Rectangle(108, 114, 40, 10), 4, ink);
    }

    private static void StarFigure(Painter p, Color ink)
    {
        var c = Centre + new Vector2(0, -4);
        // A darker star 4 pixels lower and 2 larger gives the gold one an edge and some depth. The
        // figure is gold for every seat; the disc and the badge carry the seat colour.
        p.Star(c + new Vector2(0, 4), 80, 36, Palette.Darken(p.Look.Gold, 0.3f));
        p.Star(c, 78, 34, p.Look.Gold);
        p.Ellipse(c + new Vector2(-12, -4), 5, 8, ink);
        p.Ellipse(c + new Vector2(12, -4), 5, 8, ink);
        // Angles run clockwise from the right with y down, so 20 to 160 degrees is the lower arc,
        // a smile.
        p.Ring(c + new Vector2(0, 6), 9, 12, ink, 1f, 20, 160);
    }

    /// <summary>The colour's mark on a badge at the disc's lower right, where the clock ring leaves it clear.</summary>
    private static void Badge(Painter p, Color color, ColorMark mark)
    {
        // About 99 pixels from the centre, so the badge straddles the disc's edge at 100. With its
        // radius of 36 it reaches x 234 and y 230, still inside the picture.
        var badge = Centre + new Vector2(70, 70);
        p.Circle(badge, 36, Palette.White);
        p.Circle(badge, 32, Palette.Darken(color, 0.2f));
        MarkArt.Paint(p, mark, badge, 18);
    }
}
