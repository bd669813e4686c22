using Ludo.Game.Sound;
using Ludo.Rules;

namespace Ludo.Game.Board;

/// <summary>The fixed tables of the board and the keys and marker values of the stored preferences.</summary>
public static class Ludo_Constants
{
    /// <summary>Tiles a peg visits after leaving its house: 51 track tiles from its start tile, then six home-column tiles.</summary>
    public const int PATH_LENGTH = BoardRules.PathLength;
    public const int TRACK_TILES = BoardRules.TrackTiles;
    public const int TILE_COUNT = BoardRules.TileCount;

    // The rules' paths, as the arrays the scene's movement walks.
    public static readonly int[] redPath = BoardRules.PathOf(Seat.One).ToArray();
    public static readonly int[] greenPath = BoardRules.PathOf(Seat.Two).ToArray();
    public static readonly int[] yellowPath = BoardRules.PathOf(Seat.Three).ToArray();
    public static readonly int[] bluePath = BoardRules.PathOf(Seat.Four).ToArray();

    /// <summary>The four start tiles and the tile eight steps after each.</summary>
    public static readonly int[] safeSpots = BoardRules.SafeSquares.ToArray();

    public const string SFX_KEY = SoundSwitch.SFX_KEY;
    public const string MUSIC_KEY = SoundSwitch.MUSIC_KEY;
    public const string ON_KEY = SoundSwitch.ON_KEY;
    public const string OFF_KEY = SoundSwitch.OFF_KEY;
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

    public static bool isSafeSpot(int tile) => BoardRules.IsSafe(tile);
}
