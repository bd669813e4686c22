using System.Numerics;
using Ludo.Game.Board;

namespace Ludo.Desktop.Art;

/// <summary>A colour's mark: a light shape with a dark edge, readable on any of the four colours.</summary>
internal static class MarkArt
{
    /// <summary>Paints the mark round <paramref name="c"/>, <paramref name="r"/> pixels from its centre to its farthest point.</summary>
    public static void Paint(Painter p, ColorMark mark, Vector2 c, float r)
    {
        Shape(p, mark, c, r + p.Look.MarkEdge, p.Look.Ink, 0.85f);
        Shape(p, mark, c, r, Palette.White, 1f);
    }

    private static void Shape(Painter p, ColorMark mark, Vector2 c, float r, Raylib_cs.Color color, float alpha)
    {
        switch (mark)
        {
            case ColorMark.Circle:
                p.Circle(c, r * 0.8f, color, alpha);
                break;
            case ColorMark.Triangle:
                // Points up; its centre of area sits a little below c so it looks centred.
                var t = c + new Vector2(0, r * 0.15f);
                p.Triangle(t + new Vector2(0, -r), t + new Vector2(-r * 0.95f, r * 0.65f), t + new Vector2(r * 0.95f, r * 0.65f), color, alpha);
                break;
            case ColorMark.Square:
                float h = r * 0.7f;
                p.Rect(new Raylib_cs.Rectangle(c.X - h, c.Y - h, 2 * h, 2 * h), color, alpha);
                break;
            default:
                p.Triangle(c + new Vector2(0, -r), c + new Vector2(-r * 0.8f, 0), c + new Vector2(r * 0.8f, 0), color, alpha);
                p.Triangle(c + new Vector2(-r * 0.8f, 0), c + new Vector2(0, r), c + new Vector2(r * 0.8f, 0), color, alpha);
                break;
        }
    }
}
