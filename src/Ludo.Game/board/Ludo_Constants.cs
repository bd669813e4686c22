namespace Ludo.Game.Board;

/// <summary>The fixed tables of the board and the keys and marker values of the stored preferences.</summary>
public static class Ludo_Constants
{
    /// <summary>Tiles a peg visits after leaving its house: 51 track tiles from its start tile, then six home-column tiles.</summary>
    public const int PATH_LENGTH = 57;
    public const int PEGS_PER_SEAT = 4;
    public const int TRACK_TILES = 52;
    public const int TILE_COUNT = 76;

    public static readonly int[] redPath = BuildPath(SeatTable.Red);
    public static readonly int[] greenPath = BuildPath(SeatTable.Green);
    public static readonly int[] yellowPath = BuildPath(SeatTable.Yellow);
    public static readonly int[] bluePath = BuildPath(SeatTable.Blue);

    /// <summary>The four start tiles and the tile eight steps after each.</summary>
    public static readonly int[] safeSpots = { 14, 9, 1, 48, 35, 40, 22, 27 };

    public const string SFX_KEY = "sfk_key";
    public const string MUSIC_KEY = "music_key";
    public const string ON_KEY = "ON";
    public const string OFF_KEY = "OFF";
    public const string LOG_DAY_0 = "D_0";
    public const string LOG_DAY_1 = "D_1";
    public const string LOG_DAY_7 = "D_7";
    public const string LOG_DAY_15 = "D_15";
    public const string LOG_DAY_30 = "D_30";
    public const string LOG_OPEN_COUNTER = "OC_";
    public const string LOG_START_DATE = "START_DATE";
    public const string TOTAL_PLAYED_KEY = "totalPlayed";
    public const string RATE_PENDING_KEY = "RatePending";
    public const string RATE_PENDING = "pending";
    public const string RATE_DONE = "rated";
    public const float SPEED_SLOW = 0.5f;
    public const float SPEED_NORMAL = 1f;
    public const float SPEED_FAST = 2f;
    /// <summary>The project's page, opened by a link button whose scene set no link.</summary>
    public const string DEFAULT_URL = "https://ludo.invalid/";
    public const int LOGGED_TRUE = 1;
    public const int LOGGED_FALSE = -1;

    /// <summary>The path of a colour; none for a value outside the four colours.</summary>
    public static int[]? pathOf(Ludo_PEG_COLOR color) => color switch
    {
        Ludo_PEG_COLOR.RED => redPath,
        Ludo_PEG_COLOR.GREEN => greenPath,
        Ludo_PEG_COLOR.BLUE => bluePath,
        Ludo_PEG_COLOR.YELLOW => yellowPath,
        _ => null,
    };

    public static bool isSafeSpot(int tile)
    {
        for (int i = 0; i < safeSpots.Length; i++)
            if (safeSpots[i] == tile) return true;
        return false;
    }

    private static int[] BuildPath(SeatInfo seat)
    {
        var path = new int[PATH_LENGTH];
        for (int k = 0; k <= 50; k++) path[k] = ((seat.startTile - 1 + k) % TRACK_TILES) + 1;
        for (int k = 0; k < 6; k++) path[51 + k] = seat.firstHomeTile + k;
        return path;
    }
}
