using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;

namespace Ludo.Game.Shell;

/// <summary>Sets up the match choices for a game scene started directly, as the setup screen would.</summary>
public static class GameLaunch
{
    public const int MIN_PLAYERS = 2;
    public const int MAX_PLAYERS = 4;
    public const int DEFAULT_PLAYERS = 2;
    public const Ludo_PEG_COLOR DEFAULT_COLOR = Ludo_PEG_COLOR.RED;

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

    /// <summary>
    /// Opens the first scene of a run. A match opened directly is a whole match: the surviving menus are made
    /// first, as the home scene would make them but without the home view, and the loading overlay covers
    /// the match's first second as it does after Play.
    /// </summary>
    public static void OpenFirstScene(Runtime runtime, string scene)
    {
        // The splash makes the info object itself; any other first scene needs it made first, for the scene names.
        if (scene != SceneCatalog.Splash) runtime.Build(() => AppInfo.Build(runtime));
        if (scene == SceneCatalog.Game)
        {
            runtime.Build(() => MenuScreens.Build(runtime, showsHomeAtStart: false));
            Ludo_MenuManager.Instance?.showLoading();
        }
        runtime.Scenes.Load(scene);
    }
}
