using System.Numerics;
using Ludo.Game.Board;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>A seat's avatar: a player's bust on a disc of the seat colour, in a white rim.</summary>
internal static class AvatarArt
{
    public const int Pixels = 256;

    public static void Paint(Color color, ColorMark mark)
    {
        var c = new Vector2(128, 124);
        const float disc = 100;
        Painter.SoftCircle(c + new Vector2(0, 9), 116, 22, Palette.Black, 0.45f);
        Painter.CircleGradient(c, 114, Palette.Look.AvatarTop, Palette.Look.AvatarBottom);
        Painter.Circle(c, disc + 3, Palette.Darken(color, 0.45f));
        Painter.CircleGradient(c, disc, Palette.Lighten(color, 0.28f), Palette.Darken(color, 0.25f));
        var person = Palette.Lighten(color, 0.82f);
        // The shoulders are cut by the disc's own edge.
        Painter.Spans(150, c.Y + disc, y => MathF.Min(Painter.EllipseHalf(y, 214, 66, 64), Painter.EllipseHalf(y, c.Y, disc - 1, disc - 1)), c.X, person, 0.95f);
        Painter.Circle(new Vector2(c.X, 104), 33, person, 0.95f);
        Painter.SoftEllipse(c + new Vector2(-30, -52), 34, 18, 20, Palette.White, 0.35f);
        // The colour's mark on a badge at the disc's lower right, where the clock ring leaves it clear.
        var badge = c + new Vector2(70, 70);
        Painter.Circle(badge, 36, Palette.White);
        Painter.Circle(badge, 32, Palette.Darken(color, 0.2f));
        MarkArt.Paint(mark, badge, 18);
    }
}
