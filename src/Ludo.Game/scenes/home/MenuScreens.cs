using Ludo.Engine;
using Ludo.Game.Screens;
using Ludo.Game.Settings;

namespace Ludo.Game.Scenes;

/// <summary>
/// The menu manager with every menu panel under it and the audio controller beside them, on a canvas of
/// its own that draws over the game's. The home scene builds it; a match started directly builds it too,
/// without the home view.
/// </summary>
public static class MenuScreens
{
    public sealed record Parts(
        Ludo_MenuManager Manager,
        HomeView.Parts Home,
        SelectionScreen.Parts Selection,
        ResultsScreen.Parts Results,
        LevelCompletePanel.Parts LevelComplete,
        SettingsScreen.Parts Settings,
        StatisticsPanel.Parts Statistics,
        OnlinePanel.Parts Online,
        LobbyPanel.Parts Lobby,
        ConfirmPanel.Parts Confirm,
        Node Loading,
        Ludo_AudioController Audio);

    public static Parts Build(Runtime runtime, bool showsHomeAtStart)
    {
        var frame = UiKit.Canvas(runtime, "MenuManager", HomeLayout.MENU_CANVAS_ORDER);
        var manager = frame.Parent!.Add<Ludo_MenuManager>();
        manager.showsHomeAtStart = showsHomeAtStart;
        manager.sceneNames = Shell.InfoMaster.Instance;
        // A run that came through the splash fades home in.
        manager.fadesInAtStart = Shell.CtrSplash.Instance != null;

        var home = HomeView.Build(frame);
        var selection = SelectionScreen.Build(frame);
        var results = ResultsScreen.Build(frame);
        var level = LevelCompletePanel.Build(frame);
        var audio = frame.Parent!.AddChild("AudioController").Add<Ludo_AudioController>();
        var settings = SettingsScreen.Build(frame, audio, Shell.InfoMaster.Instance?.privacyUrl ?? SceneCatalog.PrivacyUrl);
        var statistics = StatisticsPanel.Build(frame);
        var online = OnlinePanel.Build(frame);
        var lobby = LobbyPanel.Build(frame, online.Menu);
        var loading = LoadingOverlay.Build(frame);
        // The question goes over everything, the loading overlay too, so it can always be answered.
        var confirm = ConfirmPanel.Build(frame);
        statistics.Panel.confirmDialog = confirm.Dialog;
        var fade = FadeCover(frame);
        SoundKeys(frame.Parent!, settings.Settings);
        QuitKey(frame.Parent!, manager);

        manager.homeController = home.Home;
        manager.gameSelectionMenu = selection.Menu;
        selection.Menu.settings = settings.Settings.values;
        manager.gameOverController = results.Results;
        manager.gameCompleteController = level.Panel;
        manager.loadingMenu = loading;
        manager.audioController = audio;
        manager.settingController = settings.Settings;
        manager.confirmDialog = confirm.Dialog;
        manager.fadeCover = fade;
        manager.statisticsPanel = statistics.Panel;
        manager.onlineMenu = online.Menu;
        online.Menu.menuManager = manager;
        home.Online.Action = manager.onlineBtnAction;
        online.Back.Action = manager.closeOnline;

        home.Local.Action = manager.localBtnAction;
        home.Cpu.Action = manager.cpuBtnAction;
        home.Settings.Action = manager.openSettings;
        home.Quit.Action = manager.quitBtnAction;
        home.Statistics.Action = manager.openStatistics;
        selection.Play.Action = manager.playBtnAction;
        selection.Back.Action = manager.closeGameSelection;
        results.Rematch.Action = manager.resetartFromGameOver;
        results.Home.Action = manager.showHomeScene;
        level.Watch.Action = manager.showHomeScene;
        level.NextLevel.Action = manager.showHomeScene;
        return new Parts(manager, home, selection, results, level, settings, statistics, online, lobby, confirm, loading, audio);
    }

    /// <summary>Over everything, the window's colour fading away as home first shows after the splash.</summary>
    private static Ludo_FadeCover FadeCover(Node frame)
    {
        var node = frame.AddChild("Fade");
        var fade = node.Add<Ludo_FadeCover>();
        var cover = UiKit.Image(node, "Cover", new System.Numerics.Vector3(UiCanvas.ReferenceWidth / 2f, UiCanvas.ReferenceHeight / 2f, 0),
            new System.Numerics.Vector2(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight) * UiKit.BACKDROP_OVERSIZE, SpriteIds.Overlay);
        cover.Tint = ColorTokens.Background;
        fade.cover = cover;
        node.SetActive(false);
        return fade;
    }

    /// <summary>Ctrl+Q quits from any screen, over any panel; during a match it asks first.</summary>
    private static void QuitKey(Node root, Ludo_MenuManager manager)
    {
        var quit = root.AddChild("QuitKey").Add<UiButton>();
        quit.Keys = [UiKey.Quit];
        quit.KeysOverPanels = true;
        quit.Action = manager.quitKeyAction;
    }

    /// <summary>M and S switch the music and the effects on every screen, over any panel, as the settings screen's switches do.</summary>
    private static void SoundKeys(Node root, Ludo_SettingController settings)
    {
        var keys = root.AddChild("SoundKeys");
        var music = keys.AddChild("Music").Add<UiButton>();
        music.Keys = [UiKey.M];
        music.KeysOverPanels = true;
        music.Action = settings.toggleMusic;
        var effects = keys.AddChild("Effects").Add<UiButton>();
        effects.Keys = [UiKey.S];
        effects.KeysOverPanels = true;
        effects.Action = settings.toggleSfx;
    }
}
