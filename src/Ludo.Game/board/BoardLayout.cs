using System.Numerics;
namespace Ludo.Game.Board;

/// <summary>
/// Where the numbered tiles and the house spots lie on the 15 x 15 grid. Column c and row r (row 0 at the
/// top of the screen) sit at x = (c - 7) * 0.4, z = (7 - r) * 0.4 on the board's plane.
/// </summary>
public static class BoardLayout
{
    public const float TILE_SIZE = 0.4f;
    public const int GRID = 15;
    public const float BOARD_SIZE = GRID * TILE_SIZE;

    private static readonly (int col, int row)[] Cells = BuildCells();

    /// <summary>Grid cell of tile 1 to 76.</summary>
    public static (int col, int row) CellOf(int tile) => Cells[tile];

    public static Vector3 WorldOf(float col, float row) => new((col - 7) * TILE_SIZE, 0f, (7 - row) * TILE_SIZE);

    public static Vector3 TilePosition(int tile)
    {
        var (c, r) = Cells[tile];
        return WorldOf(c, r);
    }

    public const int HOUSE_CELLS = 6;

    /// <summary>Centre cell of a colour's 6 x 6 house.</summary>
    public static (float col, float row) HouseCentre(Ludo_PEG_COLOR color)
    {
        var seat = SeatTable.OfColor(color) ?? SeatTable.Blue;
        const float half = (HOUSE_CELLS - 1) / 2f;
        return (seat.houseCol + half, seat.houseRow + half);
    }

    /// <summary>The four spots of a house, one cell diagonally off its centre each.</summary>
    public static Vector3 HouseSpot(Ludo_PEG_COLOR color, int index)
    {
        var (c, r) = HouseCentre(color);
        float dc = index % 2 == 0 ? -1f : 1f;
        float dr = index < 2 ? -1f : 1f;
        return WorldOf(c + dc, r + dr);
    }

    private static (int, int)[] BuildCells()
    {
        var cells = new (int, int)[Ludo_Constants.TILE_COUNT + 1];
        int n = 1;
        void Add(int c, int r) => cells[n++] = (c, r);
        // Clockwise on screen from blue's start tile, column 6 row 13.
        for (int r = 13; r >= 9; r--) Add(6, r);   // 1-5 up
        for (int c = 5; c >= 0; c--) Add(c, 8);    // 6-11 left
        Add(0, 7);                                  // 12
        for (int c = 0; c <= 5; c++) Add(c, 6);    // 13-18 right (13 is column 0)
        for (int r = 5; r >= 0; r--) Add(6, r);    // 19-24 up
        Add(7, 0);                                  // 25
        for (int r = 0; r <= 5; r++) Add(8, r);    // 26-31 down (26 is row 0)
        for (int c = 9; c <= 14; c++) Add(c, 6);   // 32-37 right
        Add(14, 7);                                 // 38
        for (int c = 14; c >= 9; c--) Add(c, 8);   // 39-44 left (39 is column 14)
        for (int r = 9; r <= 14; r++) Add(8, r);   // 45-50 down
        Add(7, 14);                                 // 51
        Add(6, 14);                                 // 52
        // Home columns, ending on the colour's triangle next to the centre.
        for (int c = 1; c <= 6; c++) Add(c, 7);    // red 53-58
        for (int r = 1; r <= 6; r++) Add(7, r);    // green 59-64
        for (int c = 13; c >= 8; c--) Add(c, 7);   // yellow 65-70
        for (int r = 13; r >= 8; r--) Add(7, r);   // blue 71-76
        return cells;
    }
}
