using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Screens;

namespace Ludo.Game.Shell;

/// <summary>Sets up the match choices for a game scene started directly, as the setup screen would.</summary>
public static class GameLaunch
{
    public const int MIN_PLAYERS = 2;
    public const int MAX_PLAYERS = 4;
    public const int DEFAULT_PLAYERS = 2;
    public const Ludo_PEG_COLOR DEFAULT_COLOR = Ludo_GameSelectionMenu.DEFAULT_COLOR;

    /// <summary>
    /// Registers what a running game shares beyond its scenes: its online play, and its statistics, kept
    /// beside the preferences and like them only where those are kept on disk.
    /// </summary>
    public static void RegisterShared(Runtime runtime)
    {
        runtime.Registry.Register(new Online.OnlinePlay());
        runtime.Registry.Register(new Settings.MatchStatistics(runtime.Preferences.IsPersistent ? runtime.Preferences.Folder : null, runtime.Log));
    }

    /// <summary>2 to 4 players; anything else is refused by the caller before it gets here.</summary>
    public static void Configure(int players, Ludo_PEG_COLOR color)
    {
        if (players < 2 || players > 4) throw new ArgumentOutOfRangeException(nameof(players), players, "A match has 2 to 4 players.");
        var state = Ludo_LocalStorage.getInstance();
        state.playerNumber = (Ludo_NUMBER_OF_PLAYERS)(players - 1);
        state.playerColor = color;
    }
}
