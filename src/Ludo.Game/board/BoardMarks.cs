namespace Ludo.Game.Board;

/// <summary>
/// Everything the board picture marks, cell by cell, read from the tables the rules use: track tiles and
/// home columns from the board layout, start tiles and houses from the seat table, stars from the safe
/// squares. The painter draws exactly this list, so the picture cannot disagree with the rules.
/// </summary>
public static class BoardMarks
{
    /// <summary>Home-column tiles painted in the arm; the sixth tile of the column is the centre triangle.</summary>
    public const int PAINTED_HOME_TILES = 5;

    public static readonly IReadOnlyList<BoardMark> All = Build();

    private static BoardMark[] Build()
    {
        var marks = new List<BoardMark>();
        for (int tile = 1; tile <= Ludo_Constants.TRACK_TILES; tile++) marks.Add(At(BoardMarkKind.Track, 0, tile));
        for (int set = 1; set <= 4; set++)
        {
            var seat = SeatTable.All[set - 1];
            var path = Ludo_Constants.pathOf(seat.color)!;
            marks.Add(At(BoardMarkKind.StartTile, set, seat.startTile));
            for (int step = 0; step < PAINTED_HOME_TILES; step++) marks.Add(At(BoardMarkKind.HomeColumn, set, seat.firstHomeTile + step));
            // The last track tile of the path is the one a peg leaves the track from.
            marks.Add(At(BoardMarkKind.TurnOff, set, path[Ludo_Constants.TRACK_TILES - 2]));
            marks.Add(new BoardMark(BoardMarkKind.HouseCorner, set, seat.houseCol, seat.houseRow));
        }
        foreach (int tile in Ludo_Constants.safeSpots) marks.Add(At(BoardMarkKind.SafeStar, StartSetOf(tile), tile));
        return marks.ToArray();
    }

    private static BoardMark At(BoardMarkKind kind, int set, int tile)
    {
        var (col, row) = BoardLayout.CellOf(tile);
        return new BoardMark(kind, set, col, row);
    }

    /// <summary>The seat whose start tile this is, or 0.</summary>
    public static int StartSetOf(int tile)
    {
        for (int set = 1; set <= 4; set++)
            if (SeatTable.All[set - 1].startTile == tile) return set;
        return 0;
    }

    /// <summary>The first mark of a kind for a seat; the houses and turn-offs have one each.</summary>
    public static BoardMark Of(BoardMarkKind kind, int set)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].kind == kind && All[i].set == set) return All[i];
        throw new ArgumentOutOfRangeException(nameof(set), set, "No such mark on the board.");
    }
}
