using System.Numerics;
using Ludo.Game.Board;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// Shapes for painting one picture on a canvas in premultiplied alpha: gradients, soft shadows and glows
/// built from stacked layers, in the colours of one look. Colours are given straight; the painter
/// premultiplies them. One painter per picture, so pictures can be painted on several threads at once.
/// </summary>
internal sealed class Painter(Canvas canvas, ThemeKind theme)
{
    private const int SoftLayers = 14;

    /// <summary>The look this picture is painted in.</summary>
    public ThemeKind Theme { get; } = theme;

    /// <summary>Every colour of the look this picture is painted in.</summary>
    public ThemeLook Look { get; } = ThemeLooks.Of(theme);

    public Canvas Canvas { get; } = canvas;

    /// <summary>Colour sets in seat order: 1 red, 2 green, 3 yellow, 4 blue, as the seat table paints them in the look.</summary>
    public Color OfSet(int set) => Palette.OfSet(set, Theme);

    public void Push() => Canvas.Push();

    public void Pop() => Canvas.Pop();

    public void Translate(float x, float y) => Canvas.Translate(x, y);

    public void Rotate(float degrees) => Canvas.Rotate(degrees);

    public void Scale(float x, float y) => Canvas.Scale(x, y);

    public static Color Pm(Color c, float alpha = 1f)
    {
        float a = c.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color((byte)(c.R * a + 0.5f), (byte)(c.G * a + 0.5f), (byte)(c.B * a + 0.5f), (byte)(a * 255f + 0.5f));
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.9f), 24, 180);

    public void Circle(Vector2 c, float r, Color color, float alpha = 1f)
    {
        if (r <= 0) return;
        Canvas.Sector(c, r, 0, 360, Segments(r), Pm(color, alpha));
    }

    public void Ellipse(Vector2 c, float rx, float ry, Color color, float alpha = 1f)
    {
        if (rx <= 0 || ry <= 0) return;
        Canvas.Push();
        Canvas.Translate(c.X, c.Y);
        Canvas.Scale(1, ry / rx);
        Canvas.Sector(Vector2.Zero, rx, 0, 360, Segments(rx), Pm(color, alpha));
        Canvas.Pop();
    }

    public void Ring(Vector2 c, float inner, float outer, Color color, float alpha = 1f, float start = 0, float end = 360)
    {
        Canvas.Ring(c, inner, outer, start, end, Segments(outer), Pm(color, alpha));
    }

    /// <summary>A disc whose edge fades over <paramref name="blur"/> pixels, for shadows and glows.</summary>
    public void SoftCircle(Vector2 c, float r, float blur, Color color, float alpha = 1f) => SoftEllipse(c, r, r, blur, color, alpha);

    public void SoftEllipse(Vector2 c, float rx, float ry, float blur, Color color, float alpha = 1f)
    {
        float layer = 1f - MathF.Pow(1f - Math.Clamp(alpha, 0f, 0.999f), 1f / SoftLayers);
        for (int i = 0; i < SoftLayers; i++)
        {
            float t = (i + 0.5f) / SoftLayers;
            float grow = blur * (0.5f - t);
            Ellipse(c, rx + grow, ry + grow * (ry / rx), color, layer);
        }
    }

    /// <summary>A ring whose both edges fade: a glowing halo with a clear middle.</summary>
    public void SoftRing(Vector2 c, float radius, float halfWidth, Color color, float alpha = 1f)
    {
        float layer = 1f - MathF.Pow(1f - Math.Clamp(alpha, 0f, 0.999f), 1f / SoftLayers);
        for (int i = 0; i < SoftLayers; i++)
        {
            float w = halfWidth * (1f - i / (float)SoftLayers);
            Ring(c, MathF.Max(0, radius - w), radius + w, color, layer);
        }
    }

    public void Rect(Rectangle r, Color color, float alpha = 1f) => Canvas.Rect(r, Pm(color, alpha));

    /// <summary>The outline of a rounded box, <paramref name="thickness"/> pixels wide.</summary>
    public void RoundRectLines(Rectangle r, float radius, float thickness, Color color, float alpha = 1f)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float roundness = Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
        Canvas.RoundedRectLines(r, roundness, Segments(radius) / 4 + 6, thickness, Pm(color, alpha));
    }

    public void RoundRect(Rectangle r, float radius, Color color, float alpha = 1f)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float roundness = Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
        Canvas.RoundedRect(r, roundness, Segments(radius) / 4 + 6, Pm(color, alpha));
    }

    /// <summary>A rounded box shading from <paramref name="top"/> to <paramref name="bottom"/>, drawn row by row.</summary>
    public void RoundRectGradient(Rectangle r, float radius, Color top, Color bottom, float alpha = 1f)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        int rows = (int)MathF.Ceiling(r.Height);
        for (int i = 0; i < rows; i++)
        {
            float y0 = r.Y + i, y1 = MathF.Min(r.Y + i + 1, r.Y + r.Height);
            float mid = (y0 + y1) * 0.5f;
            float inset = Inset(mid - r.Y, r.Height, radius);
            var color = Palette.Mix(top, bottom, (mid - r.Y) / r.Height);
            Canvas.Rect(new Rectangle(r.X + inset, y0, r.Width - 2 * inset, y1 - y0), Pm(color, alpha));
        }
    }

    private static float Inset(float y, float height, float radius)
    {
        float d = y < radius ? radius - y : y > height - radius ? y - (height - radius) : 0f;
        if (d <= 0) return 0;
        return radius - MathF.Sqrt(MathF.Max(0, radius * radius - d * d));
    }

    /// <summary>A rounded box whose edge fades over <paramref name="blur"/> pixels: a soft shadow.</summary>
    public void SoftRoundRect(Rectangle r, float radius, float blur, Color color, float alpha = 1f)
    {
        float layer = 1f - MathF.Pow(1f - Math.Clamp(alpha, 0f, 0.999f), 1f / SoftLayers);
        for (int i = 0; i < SoftLayers; i++)
        {
            float t = (i + 0.5f) / SoftLayers;
            float grow = blur * (0.5f - t);
            RoundRect(Grow(r, grow), MathF.Max(1, radius + grow), color, layer);
        }
    }

    /// <summary>A disc shading from top to bottom, drawn row by row.</summary>
    public void CircleGradient(Vector2 c, float r, Color top, Color bottom, float alpha = 1f)
    {
        int rows = (int)MathF.Ceiling(2 * r);
        for (int i = 0; i < rows; i++)
        {
            float y0 = c.Y - r + i, y1 = MathF.Min(y0 + 1, c.Y + r);
            float dy = (y0 + y1) * 0.5f - c.Y;
            float half = MathF.Sqrt(MathF.Max(0, r * r - dy * dy));
            var color = Palette.Mix(top, bottom, (dy + r) / (2 * r));
            Canvas.Rect(new Rectangle(c.X - half, y0, 2 * half, y1 - y0), Pm(color, alpha));
        }
    }

    /// <summary>A glossy ball: dark rim, body, and a soft highlight up and to the left.</summary>
    public void Ball(Vector2 c, float r, Color color)
    {
        CircleGradient(c, r, Palette.Lighten(color, 0.12f), Palette.Darken(color, 0.35f));
        SoftCircle(c + new Vector2(-0.06f, -0.08f) * r, r * 0.78f, r * 0.25f, Palette.Lighten(color, 0.15f), 0.7f);
        SoftEllipse(c + new Vector2(-0.3f, -0.42f) * r, r * 0.34f, r * 0.22f, r * 0.2f, Palette.White, 0.75f);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color, float alpha = 1f) =>
        Canvas.Triangle(a, b, c, Pm(color, alpha));

    /// <summary>A convex polygon as a fan from its first point.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color, float alpha = 1f)
    {
        var pm = Pm(color, alpha);
        for (int i = 1; i + 1 < points.Length; i++) Canvas.Triangle(points[0], points[i], points[i + 1], pm);
    }

    public void Star(Vector2 c, float outer, float inner, Color color, float alpha = 1f, float turnDegrees = 0)
    {
        var pm = Pm(color, alpha);
        float turn = turnDegrees * MathF.PI / 180f;
        for (int i = 0; i < 10; i++)
        {
            float a0 = turn - MathF.PI / 2 + i * MathF.PI / 5;
            float a1 = a0 + MathF.PI / 5;
            float r0 = i % 2 == 0 ? outer : inner;
            float r1 = i % 2 == 0 ? inner : outer;
            var p0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1;
            Canvas.Triangle(c, p0, p1, pm);
        }
    }

    /// <summary>A rounded box's outline given as the drawing library takes it: roundness of half the shorter side, steps a corner, width outside the box.</summary>
    public void RoundedLines(Rectangle r, float roundness, int segments, float thickness, Color color, float alpha = 1f) =>
        Canvas.RoundedRectLines(r, roundness, segments, thickness, Pm(color, alpha));

    public void Line(Vector2 a, Vector2 b, float thick, Color color, float alpha = 1f)
    {
        Canvas.Line(a, b, thick, Pm(color, alpha));
        // Round caps.
        Circle(a, thick * 0.5f, color, alpha);
        Circle(b, thick * 0.5f, color, alpha);
    }

    public static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    public static Rectangle Centered(Vector2 c, float w, float h) => new(c.X - w / 2, c.Y - h / 2, w, h);

    /// <summary>A shape symmetric about <paramref name="cx"/>, filled row by row from its half width at each height.</summary>
    public void Spans(float top, float bottom, Func<float, float> halfWidth, float cx, Color color, float alpha = 1f)
    {
        var pm = Pm(color, alpha);
        for (float y = top; y < bottom; y += 1f)
        {
            float h = MathF.Min(1f, bottom - y);
            float hw = halfWidth(y + h * 0.5f);
            if (hw > 0) Canvas.Rect(new Rectangle(cx - hw, y, 2 * hw, h), pm);
        }
    }

    /// <summary>Like <see cref="Spans"/>, lit from the upper left as a turned solid: a bright band left of centre, shade to the right.</summary>
    public void ShadedSpans(float top, float bottom, Func<float, float> halfWidth, float cx, Color color)
    {
        var rim = Palette.Darken(color, 0.2f);
        var light = Palette.Lighten(color, 0.38f);
        var dark = Palette.Darken(color, 0.42f);
        for (float y = top; y < bottom; y += 1f)
        {
            float h = MathF.Min(1f, bottom - y);
            float hw = halfWidth(y + h * 0.5f);
            if (hw <= 0) continue;
            float x0 = cx - hw, split = cx - hw * 0.35f, mid = cx + hw * 0.2f, x1 = cx + hw;
            Canvas.GradientRect(new Rectangle(x0, y, split - x0, h), Pm(rim), Pm(rim), Pm(light), Pm(light));
            Canvas.GradientRect(new Rectangle(split, y, mid - split, h), Pm(light), Pm(light), Pm(color), Pm(color));
            Canvas.GradientRect(new Rectangle(mid, y, x1 - mid, h), Pm(color), Pm(color), Pm(dark), Pm(dark));
        }
    }

    /// <summary>Half width at height y of an ellipse centred at cy, zero outside it.</summary>
    public static float EllipseHalf(float y, float cy, float rx, float ry)
    {
        float d = (y - cy) / ry;
        return d is < -1 or > 1 ? 0 : rx * MathF.Sqrt(1 - d * d);
    }
}
