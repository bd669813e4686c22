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

    public static void Panel()
    {
        var body = new Rectangle(36, 28, 440, 440);
        Painter.SoftRoundRect(new Rectangle(body.X, body.Y + 14, body.Width, body.Height), 84, 44, Palette.Black, 0.4f);
        Painter.RoundRect(Painter.Grow(body, 5), 89, new Color(178, 188, 212, 255));
        Painter.RoundRectGradient(body, 84, Palette.White, new Color(226, 231, 242, 255));
        Painter.RoundRectGradient(new Rectangle(body.X + 14, body.Y + 12, body.Width - 28, 110), 72, Palette.White, Palette.White, 0.5f);
        Painter.RoundRect(new Rectangle(body.X + 60, body.Y + body.Height - 16, body.Width - 120, 6), 3, new Color(190, 198, 218, 255), 0.6f);
    }

    /// <summary>A clock ring with a clear middle, so whatever it circles (an avatar) shows through.</summary>
    public static void Ring()
    {
        var c = new Vector2(256, 256);
        Painter.SoftRing(c + new Vector2(0, 5), 212, 38, Palette.Black, 0.35f);
        Painter.Ring(c, 186, 238, new Color(196, 204, 222, 255));
        Painter.Ring(c, 190, 234, Palette.White);
        Painter.Ring(c, 216, 231, Palette.White, 0.9f, 200, 340);
        Painter.Ring(c, 190, 197, new Color(214, 220, 236, 255), 0.9f);
    }

    public static void Glow()
    {
        var c = new Vector2(128, 128);
        Painter.SoftCircle(c, 88, 80, Palette.White, 0.55f);
        Painter.SoftCircle(c, 52, 60, Palette.White, 0.6f);
    }

    public static void RoundButton()
    {
        var c = new Vector2(128, 122);
        Painter.SoftCircle(c + new Vector2(0, 12), 108, 26, Palette.Black, 0.5f);
        Painter.Circle(c + new Vector2(0, 7), 106, new Color(168, 178, 204, 255));
        Painter.CircleGradient(c, 106, Palette.White, new Color(204, 212, 230, 255));
        Painter.CircleGradient(c, 92, new Color(246, 248, 252, 255), new Color(224, 229, 240, 255));
        Painter.SoftEllipse(c + new Vector2(0, -52), 62, 26, 26, Palette.White, 0.75f);
    }

    /// <summary>A chunky gold arrow pointing down.</summary>
    public static void Arrow()
    {
        Shape(new Vector2(128, 138), 12, Palette.Black, 0.3f, 14);
        Shape(new Vector2(128, 128), 10, Palette.Ink, 1f, 0);
        Shape(new Vector2(128, 128), 4, Palette.White, 1f, 0);
        Shape(new Vector2(128, 128), 0, Palette.Gold, 1f, 0);
        Painter.RoundRect(new Rectangle(112, 40, 12, 70), 6, Palette.White, 0.55f);
        Painter.Triangle(new Vector2(70, 132), new Vector2(92, 132), new Vector2(128, 190), Palette.Lighten(Palette.Gold, 0.4f), 0.6f);
        Painter.Triangle(new Vector2(186, 132), new Vector2(128, 206), new Vector2(164, 132), Palette.Darken(Palette.Gold, 0.3f), 0.55f);
    }

    private static void Shape(Vector2 at, float grow, Color color, float alpha, float blur)
    {
        var shaft = new Rectangle(at.X - 30 - grow, at.Y - 100 - grow, 60 + 2 * grow, 104 + 2 * grow);
        float g = grow * 1.6f;
        var a = new Vector2(at.X - 78 - g, at.Y - 8 - grow * 0.6f);
        var b = new Vector2(at.X + 78 + g, at.Y - 8 - grow * 0.6f);
        var tip = new Vector2(at.X, at.Y + 88 + g);
        if (blur > 0)
        {
            Painter.SoftRoundRect(shaft, 20 + grow, blur, color, alpha);
            for (int i = 0; i < 6; i++)
            {
                float s = (i - 2.5f) * blur / 6f;
                var c = (a + b + tip) / 3f;
                Painter.Triangle(c + (a - c) * (1 + s / 90f), c + (tip - c) * (1 + s / 90f), c + (b - c) * (1 + s / 90f), color, alpha / 4f);
            }
            return;
        }
        Painter.RoundRect(shaft, 20 + grow, color, alpha);
        Painter.Triangle(a, tip, b, color, alpha);
        Painter.Circle(a, grow + 6, color, alpha);
        Painter.Circle(b, grow + 6, color, alpha);
        Painter.Circle(tip + new Vector2(0, -4), grow + 8, color, alpha);
    }

    public static void Overlay()
    {
        Painter.Rect(new Rectangle(0, 0, 32, 32), new Color(10, 14, 30, 255), 0.64f);
    }

    /// <summary>A glowing golden ring drawn under a peg that can move; the renderer makes it breathe.</summary>
    public static void Highlight()
    {
        var c = new Vector2(128, 128);
        Painter.SoftRing(c, 96, 32, Palette.Gold, 0.8f);
        Painter.Ring(c, 86, 106, Palette.Lighten(Palette.Gold, 0.15f));
        Painter.Ring(c, 90, 102, Palette.Lighten(Palette.Gold, 0.75f), 0.95f);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 45f + 22.5f;
            Painter.Ring(c, 110, 120, Palette.White, 0.85f, angle - 8, angle + 8);
        }
        Painter.SoftCircle(c, 60, 50, Palette.Gold, 0.18f);
    }

    /// <summary>The soft shadow a raised picture leaves on the board.</summary>
    public static void Shadow()
    {
        Painter.SoftCircle(new Vector2(64, 64), 46, 36, Palette.Black, 0.85f);
    }
}
