using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>Dice faces: an ivory rounded die with navy pips (the single pip red), the waiting face, and a tumbling die.</summary>
internal static class DiceArt
{
    public const int Pixels = 256;

    public static void Face(int pips)
    {
        Die(pips, 1f, true);
    }

    /// <summary>The waiting face: a soft golden glow behind a blank die with a question mark.</summary>
    public static void Waiting()
    {
        var c = new Vector2(128, 124);
        Painter.SoftCircle(c, 98, 56, Palette.Gold, 0.8f);
        Die(0, 1f, true);
        var ink = Palette.Look.WaitingInk;
        Painter.Ring(new Vector2(128, 98), 20, 40, ink, 1f, 165, 420);
        Painter.RoundRect(new Rectangle(118, 122, 20, 30), 8, ink);
        Painter.Circle(new Vector2(128, 172), 12, ink);
    }

    /// <summary>A die caught mid-tumble: turned, with fading copies trailing it and motion arcs.</summary>
    public static void Rolling()
    {
        Painter.SoftCircle(new Vector2(128, 134), 96, 40, Palette.Black, 0.3f);
        Turned(-38f, 0.82f, 5, 0.16f);
        Turned(-20f, 0.82f, 5, 0.3f);
        Turned(0f, 0.82f, 5, 1f);
        var white = Palette.White;
        Painter.Ring(new Vector2(128, 128), 112, 120, white, 0.55f, 200, 250);
        Painter.Ring(new Vector2(128, 128), 112, 120, white, 0.55f, 20, 70);
        Painter.Ring(new Vector2(128, 128), 100, 105, white, 0.35f, 260, 290);
        Painter.Ring(new Vector2(128, 128), 100, 105, white, 0.35f, 80, 110);
    }

    private static void Turned(float degrees, float scale, int pips, float alpha)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(128, 128, 0);
        Rlgl.Rotatef(degrees + 18f, 0, 0, 1);
        Rlgl.Scalef(scale, scale, 1);
        Rlgl.Translatef(-128, -128, 0);
        Die(pips, alpha, alpha >= 1f);
        Rlgl.PopMatrix();
    }

    private static void Die(int pips, float alpha, bool shadow)
    {
        if (shadow) Painter.SoftRoundRect(new Rectangle(30, 44, 196, 196), 46, 34, Palette.Black, 0.45f * alpha);
        Painter.RoundRect(new Rectangle(26, 22, 204, 206), 48, Palette.Look.DiceRim, alpha);
        Painter.RoundRectGradient(new Rectangle(30, 24, 196, 194), 44, Palette.Look.DiceFace, Palette.Look.DiceFaceBottom, alpha);
        Painter.RoundRect(new Rectangle(54, 32, 148, 30), 15, Palette.Look.Shine, 0.55f * alpha);
        var c = new Vector2(128, 122);
        const float d = 52;
        switch (pips)
        {
            case 1: Pip(c, 27, Palette.Look.OnePip, alpha); break;
            case 2: Pips(alpha, c + new Vector2(-d, -d), c + new Vector2(d, d)); break;
            case 3: Pips(alpha, c + new Vector2(-d, -d), c, c + new Vector2(d, d)); break;
            case 4: Pips(alpha, c + new Vector2(-d, -d), c + new Vector2(d, -d), c + new Vector2(-d, d), c + new Vector2(d, d)); break;
            case 5: Pips(alpha, c + new Vector2(-d, -d), c + new Vector2(d, -d), c, c + new Vector2(-d, d), c + new Vector2(d, d)); break;
            case 6:
                Pips(alpha, c + new Vector2(-d, -d), c + new Vector2(d, -d), c + new Vector2(-d, 0), c + new Vector2(d, 0), c + new Vector2(-d, d), c + new Vector2(d, d));
                break;
        }
    }

    private static void Pips(float alpha, params ReadOnlySpan<Vector2> at)
    {
        foreach (var p in at) Pip(p, 19, Palette.Look.Pip, alpha);
    }

    private static void Pip(Vector2 c, float r, Color color, float alpha)
    {
        // A pressed-in pip: a light lip below, the dark hollow, a faint glint.
        Painter.Circle(c + new Vector2(0, 2.5f), r, Palette.White, alpha);
        Painter.CircleGradient(c, r, Palette.Darken(color, 0.3f), Palette.Lighten(color, 0.15f), alpha);
        Painter.SoftCircle(c + new Vector2(-r * 0.3f, -r * 0.35f), r * 0.3f, r * 0.3f, Palette.White, 0.35f * alpha);
    }
}
