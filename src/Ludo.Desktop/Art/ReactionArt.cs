using System.Numerics;
using Ludo.Rules.Online;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// The six reactions of an online match, each a round badge with a picture on it: a cup for well played,
/// faces for wow, oops, laugh and thinking, a waving hand for hello. Pictures only, so they read in any
/// language and on any of the seat colours.
/// </summary>
internal static class ReactionArt
{
    public const int Pixels = 160;

    private static readonly Vector2 Centre = new(Pixels / 2f);
    private const float BadgeRadius = 74f;
    private const float FaceRadius = 50f;
    private static readonly Color Face = new(255, 210, 80, 255);
    private static readonly Color Cheek = new(240, 120, 90, 255);
    private static readonly Color Sweat = new(110, 180, 240, 255);

    public static void Paint(Painter p, Reaction reaction)
    {
        p.SoftCircle(Centre + new Vector2(0, 3), BadgeRadius, 6, Palette.Black, 0.3f);
        p.Circle(Centre, BadgeRadius, p.Look.Frame);
        p.Circle(Centre, BadgeRadius - 6, p.Look.Ivory);
        switch (reaction)
        {
            case Reaction.WellPlayed:
                Cup(p);
                break;
            case Reaction.Wow:
                Head(p);
                Eyes(p, 9f);
                p.Ellipse(Centre + new Vector2(0, 24), 12, 15, p.Look.Ink);
                break;
            case Reaction.Oops:
                Head(p);
                Eyes(p, 6f);
                // A crooked mouth and a drop of sweat at the brow.
                p.Line(Centre + new Vector2(-18, 26), Centre + new Vector2(-4, 20), 6, p.Look.Ink);
                p.Line(Centre + new Vector2(-4, 20), Centre + new Vector2(18, 28), 6, p.Look.Ink);
                p.Circle(Centre + new Vector2(34, -18), 9, Sweat);
                p.Triangle(Centre + new Vector2(34, -36), Centre + new Vector2(26, -21), Centre + new Vector2(42, -21), Sweat);
                break;
            case Reaction.Laugh:
                Head(p);
                // Eyes shut tight, a wide open smile, rosy cheeks.
                p.Ring(Centre + new Vector2(-18, -8), 7, 12, p.Look.Ink, 1f, 180, 360);
                p.Ring(Centre + new Vector2(18, -8), 7, 12, p.Look.Ink, 1f, 180, 360);
                p.Ring(Centre + new Vector2(0, 10), 0, 28, p.Look.Ink, 1f, 0, 180);
                p.Ring(Centre + new Vector2(0, 10), 0, 20, Cheek, 1f, 30, 150);
                p.Circle(Centre + new Vector2(-34, 10), 7, Cheek, 0.7f);
                p.Circle(Centre + new Vector2(34, 10), 7, Cheek, 0.7f);
                break;
            case Reaction.Thinking:
                Head(p, new Vector2(-8, 6));
                p.Circle(Centre + new Vector2(-24, -2), 6, p.Look.Ink);
                p.Circle(Centre + new Vector2(6, -2), 6, p.Look.Ink);
                p.Line(Centre + new Vector2(0, -18), Centre + new Vector2(14, -22), 5, p.Look.Ink);
                p.Line(Centre + new Vector2(-20, 28), Centre + new Vector2(2, 24), 5, p.Look.Ink);
                // The thought rising to the upper right.
                p.Circle(Centre + new Vector2(36, -30), 5, p.Look.Frame);
                p.Circle(Centre + new Vector2(46, -44), 7, p.Look.Frame);
                p.Circle(Centre + new Vector2(40, -60), 9, p.Look.Frame);
                break;
            default:
                Hand(p);
                break;
        }
    }

    private static void Head(Painter p, Vector2 offset = default)
    {
        p.Circle(Centre + offset, FaceRadius + 4, p.Look.Ink, 0.85f);
        p.Circle(Centre + offset, FaceRadius, Face);
    }

    private static void Eyes(Painter p, float r)
    {
        p.Circle(Centre + new Vector2(-18, -10), r, p.Look.Ink);
        p.Circle(Centre + new Vector2(18, -10), r, p.Look.Ink);
    }

    /// <summary>A gold cup on a stem and a base, with its two handles.</summary>
    private static void Cup(Painter p)
    {
        var gold = p.Look.Gold;
        var dark = Palette.Darken(gold, 0.35f);
        p.Ring(Centre + new Vector2(-30, -14), 10, 17, dark);
        p.Ring(Centre + new Vector2(30, -14), 10, 17, dark);
        p.RoundRect(Painter.Centered(Centre + new Vector2(0, -34), 64, 14), 6, dark);
        p.Ring(Centre + new Vector2(0, -32), 0, 32, gold, 1f, 0, 180);
        p.Rect(Painter.Centered(Centre + new Vector2(0, 12), 12, 24), dark);
        p.RoundRect(Painter.Centered(Centre + new Vector2(0, 30), 50, 14), 6, dark);
        p.Star(Centre + new Vector2(0, -20), 11, 5, p.Look.Ivory);
    }

    /// <summary>An open hand raised in greeting, with two strokes of its wave beside it.</summary>
    private static void Hand(Painter p)
    {
        var skin = Face;
        var edge = p.Look.Ink;
        var palm = Painter.Centered(Centre + new Vector2(-2, 18), 56, 56);
        Span<float> fingerX = [-22f, -8f, 6f, 20f];
        Span<float> fingerLength = [40f, 50f, 50f, 42f];
        for (int i = 0; i < fingerX.Length; i++)
        {
            var finger = new Rectangle(Centre.X + fingerX[i] - 7, Centre.Y + 8 - fingerLength[i], 14, fingerLength[i] + 8);
            p.RoundRect(Painter.Grow(finger, 3), 10, edge, 0.85f);
            p.RoundRect(finger, 7, skin);
        }
        // The thumb, out to the side.
        p.Line(Centre + new Vector2(-26, 24), Centre + new Vector2(-44, 4), 20, edge, 0.85f);
        p.Line(Centre + new Vector2(-26, 24), Centre + new Vector2(-44, 4), 14, skin);
        p.RoundRect(Painter.Grow(palm, 3), 18, edge, 0.85f);
        p.RoundRect(palm, 16, skin);
        p.Ring(Centre + new Vector2(4, -2), 48, 54, p.Look.Frame, 1f, 300, 340);
        p.Ring(Centre + new Vector2(4, -2), 58, 64, p.Look.Frame, 1f, 300, 340);
    }
}
