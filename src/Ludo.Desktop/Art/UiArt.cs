using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// Screen pieces, mostly light so the game's tints colour them: the seat panel, the clock ring, a glow, the
/// round button, the turn arrow, the dimming overlay, the movable-peg highlight and the ground shadow.
/// </summary>
internal static class UiArt
{
    public const int PanelPixels = 512;
    public const float PanelBorder = 150;
    public const int RingPixels = 512;

    public static void Panel(Painter p)
    {
        var body = new Rectangle(36, 28, 440, 440);
        p.SoftRoundRect(new Rectangle(body.X, body.Y + 14, body.Width, body.Height), 84, 44, Palette.Black, 0.4f);
        p.RoundRect(Painter.Grow(body, 5), 89, p.Look.PanelEdge);
        p.RoundRectGradient(body, 84, p.Look.PanelTop, p.Look.PanelBottom);
        p.RoundRectGradient(new Rectangle(body.X + 14, body.Y + 12, body.Width - 28, 110), 72, p.Look.Shine, p.Look.Shine, 0.5f);
    }

    /// <summary>The clock: a bright ring with a clear middle, so whatever it circles (an avatar) shows through; it fills round from 12 o'clock.</summary>
    public static void Ring(Painter p)
    {
        var c = new Vector2(256, 256);
        p.Ring(c, 188, 240, Palette.Darken(p.Look.Gold, 0.45f));
        p.Ring(c, 192, 236, Palette.Darken(p.Look.Gold, 0.12f));
        p.Ring(c, 200, 232, p.Look.Gold);
        p.Ring(c, 212, 228, Palette.Lighten(p.Look.Gold, 0.55f), 0.8f);
    }

    /// <summary>The groove the clock ring runs in, shown whole under it.</summary>
    public static void RingTrack(Painter p)
    {
        var c = new Vector2(256, 256);
        p.SoftRing(c + new Vector2(0, 4), 214, 30, Palette.Black, 0.18f);
        p.Ring(c, 186, 242, p.Look.RingTrackOuter);
        p.Ring(c, 192, 236, p.Look.RingTrackMiddle);
        p.Ring(c, 192, 200, p.Look.RingTrackInner, 0.9f);
    }

    /// <summary>A tick in a green disc: the CPU choice that is on.</summary>
    public static void Tick(Painter p)
    {
        var c = new Vector2(64, 64);
        var green = p.Look.TickGreen;
        p.SoftCircle(c + new Vector2(0, 4), 56, 10, Palette.Black, 0.35f);
        p.Circle(c, 54, Palette.White);
        p.CircleGradient(c, 48, Palette.Lighten(green, 0.2f), Palette.Darken(green, 0.2f));
        p.Line(new Vector2(40, 66), new Vector2(57, 83), 13, Palette.White);
        p.Line(new Vector2(57, 83), new Vector2(90, 46), 13, Palette.White);
    }

    /// <summary>A soft halo with twelve rays fading outwards; the scene spins it, and the rays show the turning.</summary>
    public static void Glow(Painter p)
    {
        var c = new Vector2(128, 128);
        p.SoftCircle(c, 70, 70, Palette.White, 0.5f);
        const int rays = 12, layers = 8;
        for (int i = 0; i < rays; i++)
        {
            float angle = i * MathF.Tau / rays;
            for (int layer = 1; layer <= layers; layer++)
            {
                // Stacked rays of falling length: nearly opaque at the root, faint at the tip.
                float length = 54 + 70 * layer / (float)layers;
                float half = 0.13f * (1.2f - 0.5f * layer / layers);
                var tip = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
                var left = c + new Vector2(MathF.Cos(angle - half), MathF.Sin(angle - half)) * 40;
                var right = c + new Vector2(MathF.Cos(angle + half), MathF.Sin(angle + half)) * 40;
                p.Triangle(c, right, tip, Palette.White, 0.1f);
                p.Triangle(c, tip, left, Palette.White, 0.1f);
            }
        }
        p.SoftCircle(c, 46, 40, Palette.White, 0.55f);
    }

    public const int FocusPixels = 256;
    public const float FocusBorder = 100;

    /// <summary>
    /// The keyboard's focus: a bright outline between a dark edge outside and a white line inside, nine-sliced
    /// round any button, so it stands out from any colour it is drawn round and any ground under it.
    /// </summary>
    public static void FocusRing(Painter p)
    {
        var frame = new Rectangle(16, 16, 224, 224);
        p.RoundRectLines(Painter.Grow(frame, 6), 96, 6, p.Look.FocusEdge);
        p.RoundRectLines(frame, 90, 8, p.Look.FocusBlue);
        p.RoundRectLines(Painter.Grow(frame, -5), 85, 4, Palette.White);
        p.RoundRectLines(Painter.Grow(frame, -9), 81, 3, p.Look.FocusEdge, 0.8f);
    }

    public const int PillPixels = 256;
    public const float PillBorder = 96;

    /// <summary>A light pill with a raised lip; nine-sliced, so it keeps its round ends at any width.</summary>
    public static void PillButton(Painter p) => Pill(p, p.Look.PillTop, p.Look.PillBottom, p.Look.PillLip);

    /// <summary>The main action's pill, in the accent colour.</summary>
    public static void MainButton(Painter p) => Pill(p, Palette.Lighten(p.Look.Accent, 0.2f), Palette.Darken(p.Look.Accent, 0.1f), Palette.Darken(p.Look.Accent, 0.45f));

    private static void Pill(Painter p, Color top, Color bottom, Color lip)
    {
        var body = new Rectangle(20, 24, 216, 200);
        p.SoftRoundRect(new Rectangle(body.X, body.Y + 14, body.Width, body.Height), 80, 18, Palette.Black, 0.45f);
        p.RoundRect(new Rectangle(body.X, body.Y + 10, body.Width, body.Height), 80, lip);
        p.RoundRectGradient(body, 80, top, bottom);
        p.RoundRectGradient(new Rectangle(body.X + 18, body.Y + 10, body.Width - 36, 70), 36, p.Look.Shine, p.Look.Shine, 0.35f);
    }

    public static void RoundButton(Painter p)
    {
        var c = new Vector2(128, 122);
        p.SoftCircle(c + new Vector2(0, 12), 108, 26, Palette.Black, 0.5f);
        p.Circle(c + new Vector2(0, 7), 106, p.Look.RoundEdge);
        p.CircleGradient(c, 106, p.Look.RoundTop, p.Look.RoundBottom);
        p.CircleGradient(c, 92, p.Look.RoundFaceTop, p.Look.RoundFaceBottom);
        p.SoftEllipse(c + new Vector2(0, -52), 62, 26, 26, p.Look.Shine, 0.75f);
    }

    /// <summary>A chunky gold arrow pointing down, in a dark outline with a thin white rim.</summary>
    public static void Arrow(Painter p)
    {
        for (int i = 0; i < 5; i++) Shape(p, new Vector2(128, 136 + i), 14 - i, Palette.Black, 0.08f);
        Shape(p, new Vector2(128, 128), 10, p.Look.Ink, 1f);
        Shape(p, new Vector2(128, 128), 5, Palette.White, 1f);
        Shape(p, new Vector2(128, 128), 0, Palette.Darken(p.Look.Gold, 0.15f), 1f);
        Shape(p, new Vector2(124, 122), -7, p.Look.Gold, 1f);
        p.RoundRect(new Rectangle(108, 38, 12, 66), 6, Palette.White, 0.6f);
        p.Triangle(new Vector2(76, 134), new Vector2(96, 134), new Vector2(124, 176), Palette.Lighten(p.Look.Gold, 0.5f), 0.55f);
    }

    /// <summary>The arrow's silhouette grown by <paramref name="grow"/> pixels (negative shrinks it).</summary>
    private static void Shape(Painter p, Vector2 at, float grow, Color color, float alpha)
    {
        var shaft = new Rectangle(at.X - 30 - grow, at.Y - 100 - grow, 60 + 2 * grow, 110 + 2 * grow);
        p.RoundRect(shaft, MathF.Max(4, 20 + grow), color, alpha);
        // The head's corners move out along their bisectors, so the outline keeps an even width.
        var a = new Vector2(at.X - 80, at.Y - 6);
        var b = new Vector2(at.X + 80, at.Y - 6);
        var tip = new Vector2(at.X, at.Y + 86);
        var centre = (a + b + tip) / 3f;
        Vector2 Out(Vector2 p) => p + Vector2.Normalize(p - centre) * grow * 1.9f;
        p.Triangle(Out(a), Out(tip), Out(b), color, alpha);
    }

    public static void Overlay(Painter p)
    {
        // Opaque: the scenes choose how much it dims by its tint.
        p.Rect(new Rectangle(0, 0, 32, 32), p.Look.Overlay);
    }

    /// <summary>A glowing golden ring drawn under a peg that can move; the renderer makes it breathe.</summary>
    public static void Highlight(Painter p)
    {
        var c = new Vector2(128, 128);
        p.SoftRing(c, 96, 32, p.Look.Gold, 0.8f);
        p.Ring(c, 86, 106, Palette.Lighten(p.Look.Gold, 0.15f));
        p.Ring(c, 90, 102, Palette.Lighten(p.Look.Gold, 0.75f), 0.95f);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 45f + 22.5f;
            p.Ring(c, 110, 120, Palette.White, 0.85f, angle - 8, angle + 8);
        }
    }

    /// <summary>The soft shadow a raised picture leaves on the board.</summary>
    public static void Shadow(Painter p)
    {
        p.SoftCircle(new Vector2(64, 64), 46, 36, Palette.Black, 0.85f);
    }
}
