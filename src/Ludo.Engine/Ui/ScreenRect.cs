namespace Ludo.Engine;

/// <summary>An upright box in window pixels, y down.</summary>
public readonly record struct ScreenRect(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;
    public float Height => Bottom - Top;

    /// <summary>Whether the two boxes share more than <paramref name="slack"/> pixels each way.</summary>
    public bool Overlaps(ScreenRect other, float slack = 0.5f) =>
        Left + slack < other.Right && other.Left + slack < Right && Top + slack < other.Bottom && other.Top + slack < Bottom;

    /// <summary>Whether <paramref name="inner"/> lies wholly inside this box, give or take <paramref name="slack"/> pixels.</summary>
    public bool Contains(ScreenRect inner, float slack = 0.5f) =>
        inner.Left >= Left - slack && inner.Top >= Top - slack && inner.Right <= Right + slack && inner.Bottom <= Bottom + slack;

    public bool InsideWindow(float windowWidth, float windowHeight, float slack = 0.5f) =>
        Left >= -slack && Top >= -slack && Right <= windowWidth + slack && Bottom <= windowHeight + slack;

    public override string ToString() => $"({Left:0},{Top:0})-({Right:0},{Bottom:0})";
}
