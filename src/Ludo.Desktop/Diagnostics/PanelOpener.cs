using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Screens;

namespace Ludo.Desktop.Diagnostics;

/// <summary>Opens a panel at a fixed frame, as the game would, so a picture or a cost of it can be taken without playing there.</summary>
internal static class PanelOpener
{
    /// <summary>The match is dealt a second in; a little after that every panel can be opened.</summary>
    public const int Frame = 100;

    public static readonly string[] Names = ["pause", "players", "results", "level-complete", "selection", "selection-cpu", "online", "settings", "about", "statistics", "question", "privacy", "reactions"];

    public static void Open(Runtime runtime, string name, Ludo_PEG_COLOR winner)
    {
        var menus = runtime.Registry.Find<Ludo_MenuManager>();
        var screen = runtime.Scenes.Roots.FirstOrDefault(r => r.Name == "Canvas")?.FindChild("Frame");
        switch (name)
        {
            case "pause": screen?.FindChild("PauseMenu")?.Get<Ludo_PauseMenu>()?.showView(); break;
            case "players": screen?.FindChild("AddRemovePlayer")?.Get<Ludo_AddRemovePlayer>()?.showView(); break;
            case "results":
                Ludo_LocalStorage.getInstance().winnerColor = winner;
                // In a match, the results of that match as if seat 4 had just won it; elsewhere the screen as it stands.
                var manager = runtime.Registry.Find<Ludo_GameManager>();
                if (manager != null) menus?.gameOverController?.showResult(MatchResult.Of(manager, Ludo_TURN.PLAYER_4, manager.minutesPlayed));
                else menus?.gameOverController?.showGameOver();
                break;
            case "level-complete":
                Ludo_LocalStorage.getInstance().isGameComplete = true;
                menus?.tapLevelCompleteAction();
                break;
            case "selection": menus?.localBtnAction(); break;
            case "selection-cpu": menus?.cpuBtnAction(); break;
            case "online": menus?.onlineBtnAction(); break;
            case "settings": menus?.openSettings(); break;
            case "about":
                menus?.openSettings();
                menus?.settingController?.AboutUs();
                break;
            case "statistics":
                menus?.hideAll();
                menus?.openStatistics();
                break;
            case "question": menus?.quitBtnAction(); break;
            case "reactions": runtime.Scenes.Roots.FirstOrDefault(r => r.Name == "OnlineMatch")?.Get<Ludo.Game.Scenes.SeatReactions>()?.showSample(); break;
            case "privacy":
                menus?.openSettings();
                menus?.settingController?.openPrivacy();
                break;
        }
    }
}
