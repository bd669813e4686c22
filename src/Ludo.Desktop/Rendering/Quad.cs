using System.Numerics;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Four window-pixel corners of a picture, named by the picture's own corners (top-left of the texture
/// first), so flips and turns of the node carry over to the picture.
/// </summary>
internal readonly struct Quad
{
    public Quad(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft)
    {
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        BottomLeft = bottomLeft;
    }

    public Vector2 TopLeft { get; }
    public Vector2 TopRight { get; }
    public Vector2 BottomRight { get; }
    public Vector2 BottomLeft { get; }

    public Vector2 Centre => (TopLeft + TopRight + BottomRight + BottomLeft) * 0.25f;
    public float Width => Vector2.Distance(TopLeft, TopRight);
    public float Height => Vector2.Distance(TopLeft, BottomLeft);

    /// <summary>The point at (u, v) of the picture, 0..1 across and down.</summary>
    public Vector2 At(float u, float v)
    {
        var top = Vector2.Lerp(TopLeft, TopRight, u);
        var bottom = Vector2.Lerp(BottomLeft, BottomRight, u);
        return Vector2.Lerp(top, bottom, v);
    }

    /// <summary>The same quad grown or shrunk about its centre.</summary>
    public Quad Scaled(float factor)
    {
        var c = Centre;
        return new Quad(c + (TopLeft - c) * factor, c + (TopRight - c) * factor, c + (BottomRight - c) * factor, c + (BottomLeft - c) * factor);
    }

    /// <summary>The same quad turned about its centre by <paramref name="radians"/> on screen.</summary>
    public Quad Turned(float radians)
    {
        var c = Centre;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        Vector2 Turn(Vector2 p)
        {
            var d = p - c;
            return c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return new Quad(Turn(TopLeft), Turn(TopRight), Turn(BottomRight), Turn(BottomLeft));
    }

    public Quad Offset(Vector2 by) => new(TopLeft + by, TopRight + by, BottomRight + by, BottomLeft + by);

    /// <summary>Whether the window point lies inside; works for either winding.</summary>
    public bool Contains(Vector2 p)
    {
        float a = Cross(TopLeft, TopRight, p);
        float b = Cross(TopRight, BottomRight, p);
        float c = Cross(BottomRight, BottomLeft, p);
        float d = Cross(BottomLeft, TopLeft, p);
        bool allPositive = a >= 0 && b >= 0 && c >= 0 && d >= 0;
        bool allNegative = a <= 0 && b <= 0 && c <= 0 && d <= 0;
        return (allPositive || allNegative) && Width > 0 && Height > 0;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
