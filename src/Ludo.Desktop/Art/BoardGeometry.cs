namespace Ludo.Desktop.Art;

/// <summary>
/// The board's cells on the 15 x 15 grid (column, row; row 0 at the top): the 52 track tiles clockwise from
/// blue's start, the safe tiles, and each colour's home column.
/// </summary>
internal static class BoardGeometry
{
    public const int Size = 15;

    /// <summary>Track tiles numbered from 1, as the path tables number them.</summary>
    public static readonly int[] SafeTiles = [1, 9, 14, 22, 27, 35, 40, 48];

    /// <summary>Start tile numbers of the colour sets 1 red, 2 green, 3 yellow, 4 blue.</summary>
    public static int StartTile(int set) => set switch { 1 => 14, 2 => 27, 3 => 40, _ => 1 };

    private static readonly (int Col, int Row)[] Track = BuildTrack();

    /// <summary>The cell of track tile 1..52.</summary>
    public static (int Col, int Row) Tile(int number) => Track[(number - 1) % Track.Length];

    public static int TrackLength => Track.Length;

    private static (int, int)[] BuildTrack()
    {
        var cells = new List<(int, int)>(52);
        // One arm's walk, starting on blue's start tile and going up its left column; each
        // of the other three quarters is the same walk turned a quarter clockwise about the centre.
        var quarter = new List<(int, int)>(13);
        for (int r = 13; r >= 9; r--) quarter.Add((6, r));          // 1-5
        for (int c = 5; c >= 0; c--) quarter.Add((c, 8));           // 6-11
        quarter.Add((0, 7));                                        // 12
        quarter.Add((0, 6));                                        // 13
        for (int turn = 0; turn < 4; turn++)
            foreach (var (c, r) in quarter) cells.Add(TurnClockwise(c, r, turn));
        return cells.ToArray();
    }

    /// <summary>Turns a cell a quarter clockwise about the centre <paramref name="times"/> times, on screen (row down).</summary>
    public static (int Col, int Row) TurnClockwise(int col, int row, int times)
    {
        for (int i = 0; i < times; i++) (col, row) = (Size - 1 - row, col);
        return (col, row);
    }

    /// <summary>The five home-column cells of a colour set from the arm's end inwards.</summary>
    public static (int Col, int Row) HomeCell(int set, int step) => set switch
    {
        1 => (1 + step, 7),
        2 => (7, 1 + step),
        3 => (13 - step, 7),
        _ => (7, 13 - step),
    };

    /// <summary>The turn-off tile: the middle cell of the arm's end, where the colour leaves the track for home.</summary>
    public static (int Col, int Row) TurnOff(int set) => set switch
    {
        1 => (0, 7),
        2 => (7, 0),
        3 => (14, 7),
        _ => (7, 14),
    };

    /// <summary>Top-left cell of a colour's 6 x 6 house: red top-left, green top-right, yellow bottom-right, blue bottom-left.</summary>
    public static (int Col, int Row) HouseCorner(int set) => set switch
    {
        1 => (0, 0),
        2 => (9, 0),
        3 => (9, 9),
        _ => (0, 9),
    };
}
