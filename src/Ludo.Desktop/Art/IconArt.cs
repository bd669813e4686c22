using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>The game's icon: a round-cornered tile in the four seat colours with a white pawn in the middle.</summary>
internal static class IconArt
{
    public const int Pixels = 256;

    public static void Paint(Painter p)
    {
        const float r = 48;
        var tile = new Rectangle(8, 8, Pixels - 16, Pixels - 16);
        p.RoundRect(tile, r, p.Look.Frame);
        float half = tile.Width / 2f;
        var corners = new[] { new Vector2(tile.X, tile.Y), new Vector2(tile.X + half, tile.Y), new Vector2(tile.X + half, tile.Y + half), new Vector2(tile.X, tile.Y + half) };
        for (int set = 1; set <= 4; set++)
        {
            var at = corners[set - 1];
            p.RoundRect(new Rectangle(at.X + 10, at.Y + 10, half - 20, half - 20), 28, p.OfSet(set));
        }
        var centre = new Vector2(Pixels / 2f);
        p.Circle(centre, 62, Palette.White);
        // A pawn: a head over a widening body on a base.
        p.Circle(centre + new Vector2(0, -22), 17, p.Look.Frame);
        p.Triangle(centre + new Vector2(0, -12), centre + new Vector2(-24, 30), centre + new Vector2(24, 30), p.Look.Frame);
        p.RoundRect(new Rectangle(centre.X - 30, centre.Y + 26, 60, 14), 7, p.Look.Frame);
    }
}
