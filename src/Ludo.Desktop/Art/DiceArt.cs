/*
 * Paints dice pictures through a Painter using fixed coordinates centred near (128, 128). Each
 * public method ends up in Die, which lays down shadow, rim, face and shine before the pips, since
 * later shapes cover earlier ones. The tumbling picture reaches Die through Turned, which wraps it
 * in a temporary transform. No state is kept here; colours come from the painter's Look and from
 * Palette.
 */
using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>Dice faces: an ivory rounded die with navy pips (the single pip red), the waiting face, and a tumbling die.</summary>
internal static class DiceArt
{
    /// <summary>
    /// The coordinates below are literals for a 256-pixel square, so changing this value alone
    /// would not rescale the drawing.
    /// </summary>
    public const int Pixels = 256;

    public static void Face(Painter p, int pips)
    {
        Die(p, pips, 1f, true);
    }

    /// <summary>The waiting face: a soft golden glow behind a blank die with a question mark.</summary>
    public static void Waiting(Painter p)
    {
        var c = new Vector2(128, 124);
        p.SoftCircle(c, 98, 56, p.Look.Gold, 0.8f);
        // Zero matches no case in Die's switch, which leaves the face blank for the question mark.
        Die(p, 0, 1f, true);
        var ink = p.Look.WaitingInk;
        // The end angle runs past 360 so the hook is one unbroken sweep of 255 degrees.
        p.Ring(new Vector2(128, 98), 20, 40, ink, 1f, 165, 420);
        p.RoundRect(new Rectangle(118, 122, 20, 30), 8, ink);
        p.Circle(new Vector2(128, 172), 12, ink);
    }

    /// <summary>A die caught mid-tumble: turned, with fading copies trailing it and motion arcs.</summary>
    public static void Rolling(Painter p)
    {
        p.SoftCircle(new Vector2(128, 134), 96, 40, Palette.Black, 0.3f);
        // The faintest copy goes first and the opaque one last, so the solid die covers its trail.
        Turned(p, -38f, 0.82f, 5, 0.16f);
        Turned(p, -20f, 0.82f, 5, 0.3f);
        Turned(p, 0f, 0.82f, 5, 1f);
        var white = Palette.White;
        p.Ring(new Vector2(128, 128), 112, 120, white, 0.55f, 200, 250);
        p.Ring(new Vector2(128, 128), 112, 120, white, 0.55f, 20, 70);
        p.Ring(new Vector2(128, 128), 100, 105, white, 0.35f, 260, 290);
        p.Ring(new Vector2(128, 128), 100, 105, white, 0.35f, 80, 110);
    }

    private static void Turned(Painter p, float degrees, float scale, int pips, float alpha)
    {
        p.Push();
        p.Translate(128, 128);
        // The added 18 tilts every copy: -38, -20 and 0 become -20, -2 and 18 degrees.
        p.Rotate(degrees + 18f);
        p.Scale(scale, scale);
        // Shifting back by the same amount makes (128, 128) the pivot for turning and scaling.
        p.Translate(-128, -128);
        // Only the opaque copy casts a shadow; the faded ones would otherwise stack theirs into a
        // dark smear.
        Die(p, pips, alpha, alpha >= 1f);
        p.Pop();
    }

    private static void Die(Painter p, int pips, float alpha, bool shadow)
    {
        if (shadow) p.SoftRoundRect(new Rectangle(30, 44, 196, 196), 46, 34, Palette.Black, 0.45f * alpha);
        p.RoundRect(new Rectangle(26, 22, 204, 206), 48, p.Look.DiceRim, alpha);
        p.RoundRectGradient(new Rectangle(30, 24, 196, 194), 44, p.Look.DiceFace, p.Look.DiceFaceBottom, alpha);
        p.RoundRect(new Rectangle(54, 32, 148, 30), 15, p.Look.Shine, 0.55f * alpha);
        var c = new Vector2(128, 122);
        // Pips sit this far from the centre, so columns fall at x 76, 128 and 180.
        const float d = 52;
        switch (pips)
        {
            case 1: Pip(p, c, 27, p.Look.OnePip, alpha); break;
            case 2: Pips(p, alpha, c + new Vector2(-d, -d), c + new Vector2(d, d)); break;
            case 3: Pips(p, alpha, c + new Vector2(-d, -d), c, c + new Vector2(d, d)); break;
            case 4: Pips(p, alpha, c + new Vector2(-d, -d), c + new Vector2(d, -d), c + new Vector2(-d, d), c + new Vector2(d, d)); break;
            case 5: Pips(p, alpha, c + new Vector2(-d, -d), c + new Vector2(d, -d), c, c + new Vector2(-d, d), c + new Vector2(d, d)); break;
            case 6:
                Pips(p, alpha, c + new Vector2(-d, -d), c + new Vector2(d, -d), c + new Vector2(-d, 0), c + new Vector2(d, 0), c + new Vector2(-d, d), c + new Vector2(d, d));
                break;
        }
    }

    private static void Pips(Painter p, float alpha, params ReadOnlySpan<Vector2> at)
    {
        foreach (var spot in at) Pip(p, spot, 19, p.Look.Pip, alpha);
    }

    private static void Pip(Painter p, Vector2 c, float r, Color color, float alpha)
    {
        // A pressed-in pip: a light lip below, the dark hollow, a faint glint.
        p.Circle(c + new Vector2(0, 2.5f), r, Palette.White, alpha);
        p.CircleGradient(c, r, Palette.Darken(color, 0.3f), Palette.Lighten(color, 0.15f), alpha);
        p.SoftCircle(c + new Vector2(-r * 0.3f, -r * 0.35f), r * 0.3f, r * 0.3f, Palette.White, 0.35f * alpha);
    }
}
