namespace Ludo.Rules;

/// <summary>
/// The board as the rules see it: 52 track tiles numbered 1 to 52 in the direction of play, a home column
/// of six tiles for each seat, each seat's path over them, and the safe squares.
/// </summary>
public static class BoardRules
{
    public const int Seats = 4;
    public const int PegsPerSeat = 4;
    public const int Pegs = Seats * PegsPerSeat;
    /// <summary>Tiles a peg visits after leaving its house: 51 track tiles from its start tile, then the six of its home column.</summary>
    public const int PathLength = 57;
    public const int TrackTiles = 52;
    /// <summary>Track tiles a peg covers before it turns into its home column.</summary>
    public const int TrackSteps = 51;
    /// <summary>Tile numbers 1 to 75 name squares; 0 is no square.</summary>
    public const int TileCount = 76;

    /// <summary>Seat 1 to 4 at index 0 to 3.</summary>
    private static readonly SeatRule[] Rows =
    [
        new(Seat.One, PegColor.Red, 14, 53),
        new(Seat.Two, PegColor.Green, 27, 59),
        new(Seat.Three, PegColor.Yellow, 40, 65),
        new(Seat.Four, PegColor.Blue, 1, 71),
    ];

    /// <summary>The four start tiles and the tile eight steps after each.</summary>
    private static readonly int[] SafeTiles = [14, 9, 1, 48, 35, 40, 22, 27];

    private static readonly bool[] SafeByTile = BuildSafe();
    private static readonly int[][] Paths = [BuildPath(Rows[0]), BuildPath(Rows[1]), BuildPath(Rows[2]), BuildPath(Rows[3])];

    /// <summary>Row <c>seat - 1</c> holds the tile of every progress 0 to 57 (0 for the house), for a look-up with no sums.</summary>
    private static readonly int[] TileByProgress = BuildTiles();
    private const int ProgressValues = PathLength + 1;

    public static ReadOnlySpan<int> SafeSquares => SafeTiles;

    public static bool IsSeat(Seat seat) => seat is >= Seat.One and <= Seat.Four;

    /// <summary>The rules row of seat 1 to 4.</summary>
    public static SeatRule Rule(Seat seat) => Rows[(int)seat - 1];

    public static PegColor ColorOf(Seat seat) => Rows[(int)seat - 1].Color;

    /// <summary>The tiles seat 1 to 4 visits: index k is the tile a peg of progress k + 1 stands on.</summary>
    public static ReadOnlySpan<int> PathOf(Seat seat) => Paths[(int)seat - 1];

    /// <summary>The tile a peg of seat 1 to 4 stands on with this progress: 0 in its house (progress 0).</summary>
    public static int TileAt(Seat seat, int progress) =>
        (uint)progress <= PathLength ? TileByProgress[((int)seat - 1) * ProgressValues + progress] : 0;

    /// <summary>
    /// The track tile of a peg of seat 1 to 4 on another lap, its progress counted 1 to 52 round the track from
    /// the tile before its start tile: the tile of a first-lap peg of one progress less.
    /// </summary>
    public static int LapTileAt(Seat seat, int lapProgress) =>
        lapProgress is >= 1 and <= TrackTiles ? ((Rows[(int)seat - 1].StartTile - 3 + lapProgress + TrackTiles) % TrackTiles) + 1 : 0;

    public static bool IsSafe(int tile) => (uint)tile < TileCount && SafeByTile[tile];

    public static bool IsTrack(int tile) => tile is >= 1 and <= TrackTiles;

    private static bool[] BuildSafe()
    {
        var safe = new bool[TileCount];
        foreach (int tile in SafeTiles) safe[tile] = true;
        return safe;
    }

    private static int[] BuildTiles()
    {
        var tiles = new int[Seats * ProgressValues];
        for (int s = 0; s < Seats; s++)
            for (int p = 1; p <= PathLength; p++) tiles[s * ProgressValues + p] = Paths[s][p - 1];
        return tiles;
    }

    private static int[] BuildPath(SeatRule seat)
    {
        var path = new int[PathLength];
        for (int k = 0; k < TrackSteps; k++) path[k] = ((seat.StartTile - 1 + k) % TrackTiles) + 1;
        for (int k = 0; k < PathLength - TrackSteps; k++) path[TrackSteps + k] = seat.FirstHomeTile + k;
        return path;
    }
}
