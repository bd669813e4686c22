using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// How the night and high-contrast looks turn a classic colour into theirs, by its lightness and how grey it
/// is: the light greys and whites of the surfaces go dark at night and dark stays dark; bright colours are
/// softened at night. High contrast takes every grey to white or near-black and leaves bright colours whole.
/// </summary>
internal static class ThemeTone
{
    /// <summary>Below this saturation (HSL) a colour counts as a grey, a surface's colour.</summary>
    public const float GREY_SATURATION = 0.5f;
    /// <summary>Night: the lightness a white surface goes down to, and how much of a grey's darkness is added to it.</summary>
    public const float NIGHT_FLOOR = 0.1f;
    public const float NIGHT_SPREAD = 0.55f;
    /// <summary>Night: a grey keeps at most this saturation, so the surfaces read as charcoal with a little navy.</summary>
    public const float NIGHT_GREY_SATURATION = 0.22f;
    /// <summary>Night: the hue given to a grey that has none.</summary>
    public const float NIGHT_HUE = 222f;
    /// <summary>High contrast: a grey at least this light goes white, any darker near-black.</summary>
    public const float CONTRAST_SPLIT = 0.78f;
    public static readonly Color NearBlack = new(10, 10, 12, 255);

    public static Color Night(Color c)
    {
        var (h, s, l) = Hsl(c);
        if (s >= GREY_SATURATION && l is > 0.1f and < 0.9f) return SeatPaintsOf(c);
        if (l <= 0.5f) return c;
        float lightness = NIGHT_FLOOR + (1f - l) * NIGHT_SPREAD;
        return FromHsl(s < 0.02f ? NIGHT_HUE : h, MathF.Min(s, NIGHT_GREY_SATURATION), lightness, c.A);
    }

    public static Color HighContrast(Color c)
    {
        var (_, s, l) = Hsl(c);
        if (s >= GREY_SATURATION && l is > 0.1f and < 0.9f) return c;
        return l >= CONTRAST_SPLIT ? new Color((byte)255, (byte)255, (byte)255, c.A) : new Color(NearBlack.R, NearBlack.G, NearBlack.B, c.A);
    }

    /// <summary>A bright colour softened as the night look softens the seats' colours.</summary>
    private static Color SeatPaintsOf(Color c)
    {
        var soft = Ludo.Game.Board.SeatPaints.Soften(new Ludo.Engine.Tint(c.R, c.G, c.B, c.A));
        return new Color(soft.R, soft.G, soft.B, soft.A);
    }

    public static (float H, float S, float L) Hsl(Color c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float l = (max + min) / 2f, d = max - min;
        if (d < 1e-6f) return (0f, 0f, l);
        float s = l > 0.5f ? d / (2f - max - min) : d / (max + min);
        float h = max == r ? (g - b) / d + (g < b ? 6f : 0f) : max == g ? (b - r) / d + 2f : (r - g) / d + 4f;
        return (h * 60f, s, l);
    }

    public static Color FromHsl(float h, float s, float l, byte alpha)
    {
        float q = l < 0.5f ? l * (1f + s) : l + s - l * s, p = 2f * l - q;
        float Channel(float t)
        {
            t = (t % 1f + 1f) % 1f;
            if (t < 1f / 6f) return p + (q - p) * 6f * t;
            if (t < 0.5f) return q;
            if (t < 2f / 3f) return p + (q - p) * (2f / 3f - t) * 6f;
            return p;
        }
        byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        float k = h / 360f;
        return new Color(B(Channel(k + 1f / 3f)), B(Channel(k)), B(Channel(k - 1f / 3f)), alpha);
    }
}
