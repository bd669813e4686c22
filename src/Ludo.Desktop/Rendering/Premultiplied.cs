using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>Colours for drawing premultiplied-alpha textures: every picture and the font are kept that way, so edges and mipmaps never fringe.</summary>
internal static class Premultiplied
{
    public static Color From(Tint tint, float alpha = 1f)
    {
        float a = tint.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color((byte)(tint.R * a + 0.5f), (byte)(tint.G * a + 0.5f), (byte)(tint.B * a + 0.5f), (byte)(a * 255f + 0.5f));
    }

    public static Color From(Color color, float alpha = 1f)
    {
        float a = color.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color((byte)(color.R * a + 0.5f), (byte)(color.G * a + 0.5f), (byte)(color.B * a + 0.5f), (byte)(a * 255f + 0.5f));
    }
}
