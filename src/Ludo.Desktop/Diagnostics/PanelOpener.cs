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

    public static readonly string[] Names = ["pause", "players", "results", "level-complete", "selection", "selection-cpu", "house-rules", "online", "settings", "about", "statistics", "question", "privacy", "teams", "team-players", "team-results", "coach-results", "review", "reactions"];

    public static void Open(Runtime runtime, string name, Ludo_PEG_COLOR winner)
    {
        var menus = runtime.Registry.Find<Ludo_MenuManager>();
        var screen = runtime.Scenes.Roots.FirstOrDefault(r => r.Name == "Canvas")?.FindChild("Frame");
        switch (name)
        {
            case "pause": screen?.FindChild("PauseMenu")?.Get<Ludo_PauseMenu>()?.showView(); break;
            case "players": screen?.FindChild("AddRemovePlayer")?.Get<Ludo_AddRemovePlayer>()?.showView(); break;
            case "teams": PlayAsTeams(runtime); break;
            case "team-players":
                PlayAsTeams(runtime);
                goto case "players";
            case "team-results":
                PlayAsTeams(runtime);
                goto case "results";
            case "results":
                Ludo_LocalStorage.getInstance().winnerColor = winner;
                // In a match, the results of that match as if seat 4 had just won it; elsewhere the screen as it stands.
                var manager = runtime.Registry.Find<Ludo_GameManager>();
                if (manager != null) menus?.gameOverController?.showResult(MatchResult.Of(manager, Ludo_TURN.PLAYER_4, manager.minutesPlayed));
                else menus?.gameOverController?.showGameOver();
                break;
            case "coach-results" or "review":
                // The results of a match against the computer played on the rules alone, and its review running.
                var recorded = new Ludo.Game.Simulation.ModelMatch { Recorder = new Ludo.Game.Coach.MatchRecorder { Person = Ludo.Rules.Seat.Four } };
                recorded.SetLevel(Ludo.Rules.Seat.Four, Ludo.Rules.CpuLevel.Easy);
                recorded.Play(new Ludo.Game.Simulation.SimulationOptions { Players = 2, Seed = 2 }, 2, null);
                if (menus?.gameOverController is not { } coached) break;
                coached.played = recorded.Recorder.File;
                coached.showGameOver();
                if (name == "review") coached.reviewMatch();
                break;
            case "level-complete":
                Ludo_LocalStorage.getInstance().isGameComplete = true;
                menus?.tapLevelCompleteAction();
                break;
            case "selection": menus?.localBtnAction(); break;
            case "selection-cpu": menus?.cpuBtnAction(); break;
            case "house-rules":
                // Over the selection for four, so that every switch can be used.
                menus?.localBtnAction();
                menus?.gameSelectionMenu?.select4Players();
                menus?.gameSelectionMenu?.selectCustomRules();
                break;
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

    /// <summary>A match of four seats goes on as a team match, for a picture of partners; any other is left as it is.</summary>
    private static void PlayAsTeams(Runtime runtime)
    {
        var manager = runtime.Registry.Find<Ludo_GameManager>();
        if (manager == null || manager.matchPosition().SeatsInPlay != Ludo.Rules.BoardRules.Seats)
        {
            runtime.Log.Write("open panel: teams need a match of four seats");
            return;
        }
        var state = Ludo_LocalStorage.getInstance();
        state.matchRules = state.matchRules.With(Ludo.Rules.MatchRuleOptions.Teams);
    }
}
