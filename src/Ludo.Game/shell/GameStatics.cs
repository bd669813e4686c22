using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Game.Screens;

namespace Ludo.Game.Shell;

/// <summary>Clears every class-wide instance of the game, so each boot of the app starts fresh (tests boot many times).</summary>
public static class GameStatics
{
    /// <summary>Starts the game afresh on a new runtime: every class-wide instance cleared, the stored preferences reached through it.</summary>
    public static void Bind(Runtime runtime)
    {
        ResetAll();
        Ludo_LocalStorage.preferences = runtime.Preferences;
        // Beside the preferences, and like them only where they are kept on disk.
        Settings.MatchStatistics.Instance = new Settings.MatchStatistics(runtime.Preferences.IsPersistent ? runtime.Preferences.Folder : null, runtime.Log);
    }

    public static void ResetAll()
    {
        Ludo_LocalStorage.preferences = null;
        Ludo_LocalStorage.localStorage = null;
        Ludo_MenuManager.Instance = null;
        InfoMaster.Instance = null;
        CtrSplash.Instance = null;
        TimeOut.Instance = null;
        ServicesManager.Instance = null;
        Settings.Ludo_AudioController.instance = null;
        Settings.MatchStatistics.Instance = null;
        Online.OnlinePlay.Reset();
    }
}
