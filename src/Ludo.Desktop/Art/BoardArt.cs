using System.Numerics;
using Ludo.Game.Board;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// The board: the classic cross on a 15 x 15 grid with four coloured houses in the corners, a white track,
/// coloured start tiles and home columns, stars on the safe tiles and a centre of four triangles.
/// </summary>
internal static class BoardArt
{
    /// <summary>The board is drawn on a 2048-pixel square, and baked at half that.</summary>
    public const int Pixels = 2048;
    /// <summary>
    /// The baked picture: the board is never shown much larger than a 1080-pixel screen's height, and a picture
    /// of that size keeps a quarter of the memory of the drawn square and costs a quarter to sample.
    /// </summary>
    public const int BakedPixels = 1024;
    private const float T = Pixels / (float)BoardLayout.GRID;

    /// <summary>Paints the board into a picture of <see cref="BakedPixels"/>, drawing at its own scale.</summary>
    public static void PaintBaked(Painter p)
    {
        p.Push();
        p.Scale(BakedPixels / (float)Pixels, BakedPixels / (float)Pixels);
        Paint(p);
        p.Pop();
    }
    public static void Paint(Painter p)
    {
        var look = p.Look;
        p.RoundRect(new Rectangle(0, 0, Pixels, Pixels), 44, p.Look.Grid);
        foreach (var mark in BoardMarks.All)
            if (mark.kind == BoardMarkKind.HouseCorner) House(p, mark);
        foreach (var mark in BoardMarks.All)
        {
            var color = mark.set > 0 ? p.OfSet(mark.set) : look.Tile;
            switch (mark.kind)
            {
                case BoardMarkKind.Track: TileAt(p, mark.col, mark.row, look.Tile, look.TileShade); break;
                case BoardMarkKind.StartTile or BoardMarkKind.HomeColumn:
                    TileAt(p, mark.col, mark.row, Palette.Lighten(color, 0.08f), Palette.Darken(color, 0.12f));
                    break;
            }
        }
        Centre(p);
        foreach (var mark in BoardMarks.All)
        {
            if (mark.kind != BoardMarkKind.SafeStar) continue;
            var at = CellCentre(mark.col, mark.row);
            float size = look.StarScale;
            p.Star(at + new Vector2(0, T * 0.04f), T * 0.36f * size, T * 0.16f * size, Palette.Black, 0.18f);
            p.Star(at, T * 0.34f * size, T * 0.15f * size, mark.set > 0 ? look.StarOnColour : look.SafeStar);
        }
        foreach (var mark in BoardMarks.All)
            if (mark.kind == BoardMarkKind.TurnOff) TurnOffArrow(p, mark);
        p.RoundedLines(new Rectangle(7, 7, Pixels - 14, Pixels - 14), 0.04f, 24, 14, p.Look.Frame);
    }

    private static Vector2 CellCentre(int col, int row) => new((col + 0.5f) * T, (row + 0.5f) * T);

    private static void TileAt(Painter p, int col, int row, Color top, Color bottom)
    {
        var rect = new Rectangle(col * T + 3, row * T + 3, T - 6, T - 6);
        p.RoundRectGradient(rect, 10, top, bottom);
    }

    private static void House(Painter p, BoardMark corner)
    {
        var (hc, hr) = (corner.col, corner.row);
        var color = p.OfSet(corner.set);
        var outer = new Rectangle(hc * T + 6, hr * T + 6, 6 * T - 12, 6 * T - 12);
        p.RoundRectGradient(outer, 40, Palette.Lighten(color, 0.12f), Palette.Darken(color, 0.18f));
        // A lighter rim along the top edge reads as a bevel.
        p.RoundRect(new Rectangle(outer.X + 10, outer.Y + 8, outer.Width - 20, 10), 5, Palette.White, 0.22f);

        var inner = new Rectangle((hc + 1) * T, (hr + 1) * T, 4 * T, 4 * T);
        p.SoftRoundRect(new Rectangle(inner.X, inner.Y + 10, inner.Width, inner.Height), 56, 30, Palette.Black, 0.35f);
        p.RoundRectGradient(inner, 56, p.Look.Cream, p.Look.CreamBottom);

        for (int i = 0; i < 4; i++)
        {
            var spot = new Vector2((hc + 2 + 2 * (i % 2)) * T, (hr + 2 + 2 * (i / 2)) * T);
            p.SoftCircle(spot + new Vector2(0, 8), T * 0.7f, 22, Palette.Black, 0.28f);
            p.Circle(spot, T * 0.68f, Palette.Darken(color, 0.1f));
            p.Circle(spot, T * 0.6f, color);
            p.CircleGradient(spot, T * 0.48f, Palette.Darken(color, 0.25f), Palette.Lighten(color, 0.35f));
            p.Circle(spot + new Vector2(0, 4), T * 0.42f, Palette.Lighten(color, 0.62f));
        }
    }

    private static void Centre(Painter p)
    {
        var tl = new Vector2(6 * T, 6 * T);
        var tr = new Vector2(9 * T, 6 * T);
        var br = new Vector2(9 * T, 9 * T);
        var bl = new Vector2(6 * T, 9 * T);
        var mid = new Vector2(7.5f * T, 7.5f * T);
        p.RoundRect(new Rectangle(tl.X + 2, tl.Y + 2, 3 * T - 4, 3 * T - 4), 8, p.Look.Centre);
        Triangle(p, tl, bl, mid, p.OfSet(1));
        Triangle(p, tl, tr, mid, p.OfSet(2));
        Triangle(p, tr, br, mid, p.OfSet(3));
        Triangle(p, bl, br, mid, p.OfSet(4));
        p.SoftCircle(mid, T * 0.55f, T * 0.5f, Palette.White, 0.55f);
        p.Star(mid, T * 0.42f, T * 0.19f, Palette.White, 0.95f);
    }

    private static void Triangle(Painter p, Vector2 a, Vector2 b, Vector2 apex, Color color)
    {
        // Inset a little so thin white seams part the four colours.
        var centroid = (a + b + apex) / 3f;
        Vector2 In(Vector2 p) => p + Vector2.Normalize(centroid - p) * 7f;
        p.Triangle(In(a), In(b), In(apex), Palette.Darken(color, 0.1f));
        var a2 = Vector2.Lerp(In(a), centroid, 0.18f);
        var b2 = Vector2.Lerp(In(b), centroid, 0.18f);
        var c2 = Vector2.Lerp(In(apex), centroid, 0.18f);
        p.Triangle(a2, b2, c2, Palette.Lighten(color, 0.1f));
    }

    private static void TurnOffArrow(Painter p, BoardMark turnOff)
    {
        var (c, r) = (turnOff.col, turnOff.row);
        int set = turnOff.set;
        var (hc, hr) = BoardLayout.CellOf(SeatTable.All[set - 1].firstHomeTile);
        var at = CellCentre(c, r);
        var dir = Vector2.Normalize(CellCentre(hc, hr) - at);
        var side = new Vector2(-dir.Y, dir.X);
        var color = p.OfSet(set);
        var tip = at + dir * T * 0.34f;
        var back = at - dir * T * 0.3f;
        p.Line(back, at + dir * T * 0.05f, T * 0.13f, color);
        p.Triangle(tip, at + side * T * 0.24f - dir * T * 0.02f, at - side * T * 0.24f - dir * T * 0.02f, color);
    }
}
