using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>The menu screens' pictures: the results screen's rays, a coin, a star, the colour choice ring and the star bar.</summary>
internal static class MenuArt
{
    public const int RaysPixels = 512;
    public const int CoinPixels = 256;
    public const int StarPixels = 256;
    public const int RingPixels = 256;
    public const int BarWidth = 512;
    public const int BarHeight = 64;
    public const float BarBorder = 30;

    /// <summary>Sixteen soft golden rays from the centre; the scene turns them slowly behind the winner.</summary>
    public static void Rays(Painter p)
    {
        var c = new Vector2(RaysPixels / 2f);
        const int rays = 16;
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.Tau / rays;
            float half = MathF.Tau / rays * 0.28f;
            for (int layer = 0; layer < 6; layer++)
            {
                float length = 120 + layer * 22;
                var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
                var left = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * length;
                var right = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * length;
                p.Triangle(c, right, (tip + right) / 2f, p.Look.Gold, 0.07f);
                p.Triangle(c, (tip + left) / 2f, left, p.Look.Gold, 0.07f);
                p.Triangle(c, right, left, Palette.Lighten(p.Look.Gold, 0.5f), 0.06f);
            }
        }
        p.SoftCircle(c, 120, 110, Palette.Lighten(p.Look.Gold, 0.6f), 0.7f);
    }

    public static void Coin(Painter p)
    {
        var c = new Vector2(CoinPixels / 2f);
        p.SoftCircle(c + new Vector2(0, 10), 104, 16, Palette.Black, 0.4f);
        p.Circle(c + new Vector2(0, 8), 100, Palette.Darken(p.Look.Gold, 0.5f));
        p.CircleGradient(c, 100, Palette.Lighten(p.Look.Gold, 0.3f), Palette.Darken(p.Look.Gold, 0.25f));
        p.Ring(c, 70, 80, Palette.Darken(p.Look.Gold, 0.3f), 0.8f);
        p.Star(c, 46, 20, Palette.Lighten(p.Look.Gold, 0.55f));
        p.SoftEllipse(c + new Vector2(-30, -50), 40, 18, 16, Palette.White, 0.55f);
    }

    public static void Star(Painter p)
    {
        var c = new Vector2(StarPixels / 2f, StarPixels / 2f + 6);
        p.Star(c + new Vector2(0, 8), 112, 50, Palette.Black, 0.3f);
        p.Star(c, 110, 48, Palette.Darken(p.Look.Gold, 0.35f));
        p.Star(c, 96, 42, p.Look.Gold);
        p.Star(c + new Vector2(-4, -8), 60, 26, Palette.Lighten(p.Look.Gold, 0.5f), 0.8f);
    }

    /// <summary>A bright ring round the chosen colour.</summary>
    public static void SelectRing(Painter p)
    {
        var c = new Vector2(RingPixels / 2f);
        p.SoftRing(c, 104, 20, p.Look.Gold, 0.7f);
        p.Ring(c, 96, 116, Palette.Lighten(p.Look.Gold, 0.2f));
        p.Ring(c, 100, 110, Palette.White, 0.7f);
    }

    public const int SwitchWidth = 256;
    public const int SwitchHeight = 128;

    /// <summary>A switch that is on: a green track with the knob at the right.</summary>
    public static void SwitchOn(Painter p) => Switch(p, p.Look.SwitchOn, knobRight: true);

    /// <summary>A switch that is off: a grey track with the knob at the left.</summary>
    public static void SwitchOff(Painter p) => Switch(p, p.Look.SwitchOff, knobRight: false);

    private static void Switch(Painter p, Color track, bool knobRight)
    {
        var body = new Rectangle(12, 20, SwitchWidth - 24, SwitchHeight - 40);
        p.SoftRoundRect(new Rectangle(body.X, body.Y + 6, body.Width, body.Height), 44, 10, Palette.Black, 0.35f);
        p.RoundRectGradient(body, 44, Palette.Darken(track, 0.15f), Palette.Lighten(track, 0.1f));
        var knob = new Vector2(knobRight ? body.X + body.Width - 44 : body.X + 44, body.Y + body.Height / 2f);
        p.SoftCircle(knob + new Vector2(0, 5), 38, 8, Palette.Black, 0.35f);
        p.CircleGradient(knob, 36, p.Look.Knob, p.Look.KnobBottom);
    }

    /// <summary>The groove of the star bar, nine-sliced so it stretches.</summary>
    public static void BarTrack(Painter p)
    {
        var body = new Rectangle(4, 8, BarWidth - 8, BarHeight - 16);
        p.RoundRect(new Rectangle(body.X, body.Y + 3, body.Width, body.Height), 24, Palette.Black, 0.35f);
        p.RoundRect(body, 24, p.Look.BarEdge);
        p.RoundRect(Painter.Grow(body, -4), 20, p.Look.BarInner);
    }

    /// <summary>The star bar's fill, a gold bar that the fill amount cuts from the left.</summary>
    public static void BarFill(Painter p)
    {
        var body = new Rectangle(8, 12, BarWidth - 16, BarHeight - 24);
        p.RoundRectGradient(body, 20, Palette.Lighten(p.Look.Gold, 0.35f), Palette.Darken(p.Look.Gold, 0.2f));
        p.RoundRect(new Rectangle(body.X + 10, body.Y + 4, body.Width - 20, 8), 4, Palette.White, 0.45f);
    }
}
