using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>Points on circles for the canvas's round shapes.</summary>
internal static class Arc
{
    /// <summary>
    /// The unit vector at <paramref name="degrees"/> (0 along x, turning towards y); exact at the quarter
    /// turns, so round corners meet the straight sides beside them on the same numbers.
    /// </summary>
    public static Vector2 Direction(float degrees)
    {
        float turn = degrees % 360f;
        if (turn < 0) turn += 360f;
        if (turn == 0f) return new Vector2(1, 0);
        if (turn == 90f) return new Vector2(0, 1);
        if (turn == 180f) return new Vector2(-1, 0);
        if (turn == 270f) return new Vector2(0, -1);
        float radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>The centre of a rounded box's corner: 0 top left, 1 top right, 2 bottom right, 3 bottom left (clockwise on the screen).</summary>
    public static Vector2 CornerCentre(Rectangle r, float radius, int corner) => corner switch
    {
        0 => new Vector2(r.X + radius, r.Y + radius),
        1 => new Vector2(r.X + r.Width - radius, r.Y + radius),
        2 => new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius),
        _ => new Vector2(r.X + radius, r.Y + r.Height - radius),
    };
}
