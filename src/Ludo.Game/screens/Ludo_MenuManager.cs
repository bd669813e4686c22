using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Game.Settings;

namespace Ludo.Game.Screens;

/// <summary>
/// Screen navigation that outlives scene loads: the home view, the game-selection screen, the results screen,
/// the level-complete panel and the loading overlay all sit under it. The first one made survives; any
/// later copy (the home scene loaded again) destroys itself at once.
/// </summary>
public sealed class Ludo_MenuManager : Script
{
    public const float LOADING_HIDE_DELAY = 1f;
    public const float LOST_VOLUME = 0.7f;
    public const float VICTORY_VOLUME = 0.8f;
    /// <summary>The live one in the registry of the runtime current on this thread; null when there is none.</summary>
    public static Ludo_MenuManager? Instance => Runtime.CurrentOrNone?.Registry.Find<Ludo_MenuManager>();

    public Ludo_HomeController? homeController;
    public Ludo_GameCompleteController? gameCompleteController;
    public Ludo_GameOverController? gameOverController;
    public Ludo_AudioController? audioController;
    public Ludo_GameSelectionMenu? gameSelectionMenu;
    public Ludo_SettingController? settingController;
    public Node? loadingMenu;
    public Ludo_ConfirmDialog? confirmDialog;
    public Ludo_StatisticsPanel? statisticsPanel;
    public Ludo_OnlineMenu? onlineMenu;
    public Ludo_FadeCover? fadeCover;
    /// <summary>Whether the home view shows when the menus first start; a match started directly starts without it.</summary>
    public bool showsHomeAtStart = true;
    /// <summary>Whether home fades in when it first shows: it does coming from the splash, rather than cutting in.</summary>
    public bool fadesInAtStart;
    /// <summary>Where the names of the scenes to load are kept; the scene sets it.</summary>
    [NotSetByScene] public ISceneNames? sceneNames;

    private ISceneNames names => sceneNames ?? throw new InvalidOperationException("No InfoMaster has been made: the scene names are not known.");

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(this)) return;
        Node.KeepAcrossScenes();
    }

    /// <summary>Set while the menus came up before the pictures were made: the overlay covers them until they are.</summary>
    private bool waitsForPictures;

    protected override void OnStart()
    {
        if (showsHomeAtStart) homeController?.showHomeView();
        if (showsHomeAtStart && fadesInAtStart) fadeCover?.play();
        if (!Runtime.App.ContentReady)
        {
            waitsForPictures = true;
            showLoading();
        }
    }

    protected override void OnFrame()
    {
        if (!waitsForPictures || !Runtime.App.ContentReady) return;
        waitsForPictures = false;
        hideLoading();
    }

    public void hideAll()
    {
        homeController?.resetHomeView();
        gameCompleteController?.resetGameOver();
        gameOverController?.resetGameOverValues();
        settingController?.closeSettings();
        gameSelectionMenu?.hideGameSelectionMenu();
        onlineMenu?.hideView();
    }

    public void tapShowHomeView()
    {
        hideAll();
        homeController?.showHomeView();
    }

    public void localBtnAction()
    {
        hideAll();
        gameSelectionMenu?.showGameSelectionMenu(Ludo_GAME_MODE.LOCAL);
    }

    /// <summary>Online opens its form over the home view: Host or Join, then the lobby.</summary>
    public void onlineBtnAction()
    {
        hideAll();
        onlineMenu?.showView();
    }

    public void closeOnline()
    {
        onlineMenu?.hideView();
        homeController?.showHomeView();
    }

    public void cpuBtnAction()
    {
        hideAll();
        gameSelectionMenu?.showGameSelectionMenu(Ludo_GAME_MODE.CPU);
    }

    /// <summary>The statistics open over the home view, which stays as it is.</summary>
    public void openStatistics() => statisticsPanel?.showView();

    public const string QUIT_QUESTION = "Quit the game?";

    /// <summary>Quit on the home view (and Escape there) asks first; Yes ends the program as closing the window does.</summary>
    public void quitBtnAction() => confirmDialog?.ask(QUIT_QUESTION, quitNow);

    /// <summary>Ctrl+Q: quits at once, but asks first while a match is being played.</summary>
    public void quitKeyAction()
    {
        if (confirmDialog != null && Runtime.Panels.IsOpen(confirmDialog.Node)) return;
        bool playing = Runtime.Find("GameManager")?.Get<Ludo_GameManager>() is { isGameOver: false };
        if (playing) confirmDialog?.ask(QUIT_QUESTION, quitNow);
        else quitNow();
    }

    public void quitNow() => Runtime.App.Quit();

    /// <summary>The settings screen opens over the current view, which stays as it is.</summary>
    public void openSettings() => settingController?.openSettings();

    public void closeGameSelection()
    {
        gameSelectionMenu?.hideGameSelectionMenu();
        homeController?.showHomeView();
    }

    /// <summary>
    /// The mode chosen is the mode played: Local hands no seat to the computer, CPU hands it seats 1 to 3 and
    /// leaves seat 4, the chosen colour's seat, to the person.
    /// </summary>
    public void playBtnAction()
    {
        var state = Ludo_LocalStorage.getInstance();
        bool cpu = gameSelectionMenu?.gameMode == Ludo_GAME_MODE.CPU;
        state.isP1_Cpu = cpu;
        state.isP2_Cpu = cpu;
        state.isP3_Cpu = cpu;
        state.isP4_Cpu = false;
        // The rules as the screen shows them for the players chosen: never teams below four.
        gameSelectionMenu?.applyRules();
        gameSelectionMenu?.hideGameSelectionMenu();
        showLoading();
        showGameScene();
    }

    public void resetartFromGameOver()
    {
        hideAll();
        showGameScene();
    }

    public void tapRestartGameAction() => showGameScene();

    public void tapGameOverAction()
    {
        hideAll();
        gameOverController?.showGameOver();
        audioController?.playOneShotAudio(audioController.sfx_lost, LOST_VOLUME);
    }

    public void tapLevelCompleteAction()
    {
        hideAll();
        if (!Ludo_LocalStorage.getInstance().isGameComplete) return;
        gameCompleteController?.showGameComplete(0);
        audioController?.playOneShotAudio(audioController.sfx_victory, VICTORY_VOLUME);
    }

    public void showHomeScene()
    {
        Runtime.Scenes.Load(names.HomeSceneName);
        showLoading();
        tapShowHomeView();
        Schedule(hideLoading, LOADING_HIDE_DELAY);
    }

    public void showGameScene() => Runtime.Scenes.Load(names.GameSceneName);

    public void showLoading()
    {
        if (loadingMenu == null) return;
        Runtime.Panels.Show(loadingMenu, PanelTable.Loading);
    }

    public void hideLoading()
    {
        if (loadingMenu == null) return;
        bool wasOpen = Runtime.Panels.IsOpen(loadingMenu);
        Runtime.Panels.Close(loadingMenu);
        if (wasOpen) Runtime.Log.Write("loading lifted");
    }
}
