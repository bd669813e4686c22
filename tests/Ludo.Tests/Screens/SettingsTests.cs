/*
 * Checks the settings screen, the stored sound switches, and the seating, dice and speed choices,
 * both from the menu and during a match. Most tests boot a scene, press through the panels and
 * then compare three things: the state in Ludo_LocalStorage, the recorded sound requests and what
 * the nodes show. Sound switches and counters must survive a restart, while seating, dice and
 * speed live only for one run. Opening a panel in a match sets the time scale to 0, so a chosen
 * speed reaches the clock only when the panel closes.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Game.Settings;
using Ludo.Game.Sound;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Screens;

/// <summary>The settings screen, the two stored switches and the music, as a player meets them.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Asked for anew at each use, so a check after a restart does not go through a reference kept
    /// from before it.
    /// </summary>
    private static Ludo_LocalStorage State => Ludo_LocalStorage.getInstance();

    /// <summary>
    /// Writes the switches while the app boots, so the first scene already finds them. A null
    /// leaves the key unset, which counts as on; an empty text is stored and counts as off.
    /// </summary>
    private static TestApp Boot(string scene = SceneCatalog.Home, string? effects = null, string? music = null) =>
        TestApp.Boot(scene: scene, register: runtime =>
        {
            if (effects != null) runtime.Preferences.SetText(Ludo_Constants.SFX_KEY, effects);
            if (music != null) runtime.Preferences.SetText(Ludo_Constants.MUSIC_KEY, music);
        });

    /// <summary>
    /// Music is requested as Play and effects as OneShot, so the two switches can be counted apart.
    /// Both counts cover requests, not what is still sounding.
    /// </summary>
    private static int Plays(TestApp app, string path) => app.Sounds.Count(s => s.Path == path && s.Kind == SoundRequestKind.Play);
    private static int OneShots(TestApp app) => app.Sounds.Count(s => s.Kind == SoundRequestKind.OneShot);

    [Fact]
    public void A_fresh_store_gives_every_stored_counter_and_marker_its_default_and_keeps_what_is_set()
    {
        using var app = Boot();

        // A marker that was never set reads -1, not 0, the start date reads null and rating is
        // still pending.
        Assert.Equal((0, true, null, -1, -1, -1, -1, -1, 0), (State.getTotalGamesPlayed(), State.isRatePending(), State.getStartDate(),
            State.isDay0Logged(), State.isDay1Logged(), State.isDay7Logged(), State.isDay15Logged(), State.isDay30Logged(), State.getOpenCounter()));
        State.incrementTotalGamesPlayed();
        State.incrementTotalGamesPlayed();
        State.setRated();
        State.setD7Logged(1);
        State.setOpenCounter(5);
        State.setStartDate("2026-12-01");
        State.setD0Logged(Ludo_Constants.LOGGED_TRUE);
        State.setD1Logged(Ludo_Constants.LOGGED_TRUE);
        // LOGGED_FALSE reads back as -1, the same as a marker never set. The 7 on the next marker
        // comes back as 7, so markers are kept as numbers and not as yes or no.
        State.setD15Logged(Ludo_Constants.LOGGED_FALSE);
        State.setD30Logged(7);
        app.Restart();
        Assert.Equal((2, false, 1, 5), (State.getTotalGamesPlayed(), State.isRatePending(), State.isDay7Logged(), State.getOpenCounter()));
        Assert.Equal(("2026-12-01", 1, 1, -1, 7), (State.getStartDate(), State.isDay0Logged(), State.isDay1Logged(), State.isDay15Logged(), State.isDay30Logged()));
        // Reads the counter by its raw key, past the storage class. Another key would lose the
        // count in stores already written.
        Assert.Equal(5, app.Runtime.Preferences.GetInt("OC_", 0));
    }

    [Fact]
    public void A_fresh_store_plays_music_and_effects()
    {
        using var app = Boot(SceneCatalog.Game);
        app.Seconds(1.1);

        Assert.Equal(1, Plays(app, "Sounds/in_game"));
        Assert.Contains(app.Sounds, s => s.Kind == SoundRequestKind.OneShot && s.Path == "Sounds/opponent_turn");
        Assert.Contains(app.Sounds, s => s.Path == "Sounds/in_game" && s.Volume == 0.3f);
    }

    [Fact]
    public void A_missing_statement_says_so_and_what_matters()
    {
        using var app = Boot();
        app.Press(Paths.HomeSettings).Frames(1);
        var panel = app.Get<Ludo_PrivacyPanel>(Paths.Menus + "/PrivacyStatement");
        // Points the panel at a file that does not exist. This must come before the press, which
        // is when the panel reads the statement.
        panel.privacyUrl = new Uri(Path.Combine(Path.GetTempPath(), "no-such-privacy.txt")).AbsoluteUri;

        app.Press(Paths.Privacy);

        var body = app.Get<UiText>(Paths.Menus + "/PrivacyStatement/Body").Text;
        Assert.Contains("cannot be read", body);
        Assert.EndsWith(Ludo_PrivacyPanel.NOTHING_SENT, body);
    }

    /// <summary>
    /// The comparison is exact in case and spacing, and an empty stored text is not treated as a
    /// missing one: a missing key would leave the sound on.
    /// </summary>
    [Theory]
    [InlineData("on")]
    [InlineData("")]
    [InlineData("OFF")]
    [InlineData("ON ")]
    public void Only_the_exact_text_ON_switches_a_sound_on(string stored)
    {
        using var app = Boot(SceneCatalog.Game, effects: stored, music: stored);
        app.Seconds(1.1);
        // Forces a roll of 6 so that there is something to hear. Without it, a count of no effects
        // would prove little.
        app.Get<Ludo_GameManager>("GameManager").diceManual(6);
        app.Seconds(2);

        Assert.Equal(0, Plays(app, "Sounds/in_game"));
        Assert.Equal(0, OneShots(app));
    }

    [Fact]
    public void The_effects_switch_clicks_only_when_effects_were_on_before_the_press()
    {
        using var app = Boot(effects: "OFF");
        app.Press(Paths.HomeSettings);
        // Counted after the screen is open, so only presses of the switch itself can change the
        // number.
        int before = OneShots(app);

        app.Press(Paths.SfxSwitch);
        // The click is decided by the state before the flip: off to on is silent, and on to off
        // still clicks once.
        Assert.Equal(before, OneShots(app));
        Assert.Equal("ON", State.getSoundStatus(Ludo_SOUND_TYPE.SFX));
        Assert.Equal("switch/on", app.Get<UiImage>(Paths.SfxSwitch).Sprite!.Id);

        app.Press(Paths.SfxSwitch);
        Assert.Equal(before + 1, OneShots(app));
        Assert.Contains(app.Sounds, s => s.Path == "Sounds/sfx2_buttonClick" && s.Volume == 0.8f);
        Assert.Equal("OFF", State.getSoundStatus(Ludo_SOUND_TYPE.SFX));
        Assert.Equal("switch/off", app.Get<UiImage>(Paths.SfxSwitch).Sprite!.Id);
    }

    [Fact]
    public void Music_switched_off_at_launch_never_starts_and_switching_it_on_starts_it_once()
    {
        using var app = Boot(music: "OFF");
        Assert.Equal(0, Plays(app, "Sounds/in_game"));

        app.Press(Paths.HomeSettings).Press(Paths.MusicSwitch);
        Assert.Equal(1, Plays(app, "Sounds/in_game"));
        // Asking again while the music already plays must not send a second Play. Only a stop in
        // between allows one, which brings the count to 2 below.
        app.Get<Ludo_AudioController>("MenuManager/AudioController").playBgMusic();
        Assert.Equal(1, Plays(app, "Sounds/in_game"));

        app.Press(Paths.MusicSwitch);
        Assert.Contains(app.Sounds, s => s.Path == "Sounds/in_game" && s.Kind == SoundRequestKind.Stop);
        app.Press(Paths.MusicSwitch);
        Assert.Equal(2, Plays(app, "Sounds/in_game"));
    }

    [Fact]
    public void The_switches_outlive_a_restart_while_seating_dice_and_speed_go_back_to_their_defaults()
    {
        using var app = Boot();
        app.Press(Paths.HomeSettings).Press(Paths.SfxSwitch).Press(Paths.MusicSwitch)
            .Press(Paths.Seating(2)).Press(Paths.Dice(1)).Press(Paths.Speed(3));
        // The button numbers count from 1: Seating(2) is the opposite side, Dice(1) the shared
        // dice and Speed(3) a game speed of 2.
        Assert.Equal((Ludo_SITTING_TYPE.OPPOSITE_SIDE, Ludo_DICE_TYPE.SAME_DICE, 2f), (State.sittingSides, State.diceType, State.gameSpeed));

        app.Restart();

        Assert.Equal(("OFF", "OFF"), (State.getSoundStatus(Ludo_SOUND_TYPE.SFX), State.getSoundStatus(Ludo_SOUND_TYPE.MUSIC)));
        Assert.Equal((Ludo_SITTING_TYPE.SAME_SIDE, Ludo_DICE_TYPE.SEPERATE_DICE, 1f), (State.sittingSides, State.diceType, State.gameSpeed));
        Assert.Equal(0, Plays(app, "Sounds/in_game"));
    }

    [Fact]
    public void The_first_opening_shows_the_defaults_and_a_speed_that_is_none_of_the_three_shows_no_tick()
    {
        using var app = Boot();
        app.Press(Paths.HomeSettings).Frames(1);
        var settings = app.Get<Ludo_SettingController>(Paths.Settings);
        // The default speed of 1 lights speedFastTick, the sixth value, not speedNormalTick. Speed
        // 2 belongs to speedFastestTick.
        Assert.Equal((true, false, false, true, false, true, false), Ticks(settings));

        // Setting the speed directly passes by the buttons, so the screen has to be told to
        // redraw. As 1.5 matches none of the three speeds, all three ticks go out, while seating
        // and dice keep theirs.
        State.gameSpeed = 1.5f;
        settings.updateUI();

        Assert.Equal((true, false, false, true, false, false, false), Ticks(settings));
    }

    [Fact]
    public void Speed_two_chosen_during_a_match_ticks_at_once_and_scales_the_cpus_delays_but_not_the_clock_on_closing()
    {
        using var app = Boot(SceneCatalog.Game);
        app.Seconds(1.1).Press(Paths.SettingsButton);

        app.Press(Paths.Speed(3));

        // The open settings hold time at 0, so the choice is stored and ticked now but scales time
        // only once the panel closes.
        Assert.Equal(0f, app.Clock.TimeScale);
        Assert.Equal(2f, State.gameSpeed);
        Assert.True(app.Get<Ludo_SettingController>(Paths.Settings).speedFastestTick!.ActiveSelf);
        app.Press(Paths.CloseSettings);
        Assert.Equal(2f, app.Clock.TimeScale);
        var clock = app.Get<Ludo_PlayerManager>("PlayerManager");
        float left = clock.timeLeft;
        // Sixty frames are one second. A turn clock that followed the time scale of 2 would lose
        // two seconds here, and it must lose one.
        app.Frames(60);
        // The turn clock counts the seconds it shows at every speed.
        Assert.Equal(left - 1f, clock.timeLeft, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_and_about_panels_hold_the_match_and_its_turn_clock_still(bool about)
    {
        using var app = Boot(SceneCatalog.Game);
        app.Seconds(1.1);
        var clock = app.Get<Ludo_PlayerManager>("PlayerManager");
        var manager = app.Get<Ludo_GameManager>("GameManager");

        app.Press(Paths.SettingsButton);
        if (about) app.Press(Paths.About);
        float left = clock.timeLeft;
        // Twenty seconds' worth of frames. Any leak of time through the panel would move the turn
        // clock, pass the turn or start a roll.
        app.Frames(60 * 20);

        Assert.Equal(left, clock.timeLeft);
        Assert.Equal(Ludo_TURN.PLAYER_4, State.currentPlayerTurn);
        Assert.True(manager.isAwaitingRoll);
        // Each Escape closes one panel, so with the about panel on top it takes two before the
        // match runs again.
        if (about) app.PressKey(UiKey.Escape);
        app.PressKey(UiKey.Escape);
        Assert.Equal(1f, app.Clock.TimeScale);
        app.Frames(60);
        Assert.True(clock.timeLeft < left - 0.9f);
    }

    [Fact]
    public void Seating_and_dice_chosen_during_a_match_apply_at_once()
    {
        using var app = Boot(SceneCatalog.Game);
        app.Seconds(1.1).Press(Paths.SettingsButton);
        var colors = app.Get<Ludo_ColorManager>("ColorManager");
        var manager = app.Get<Ludo_GameManager>("GameManager");
        Assert.Equal(Vector3.One, colors.canvasP2!.LocalScale);

        app.Press(Paths.Seating(2)).Press(Paths.Dice(1));

        // Opposite seating turns the second player's canvas over by a negative Y scale. The
        // settings are still open here, so neither choice waits for the panel to close.
        Assert.Equal(new Vector3(1, -1, 1), colors.canvasP2.LocalScale);
        Assert.True(manager.diceObject!.ActiveSelf);
        Assert.False(manager.diceP4!.Node.ActiveSelf);
    }

    [Fact]
    public void A_speed_chosen_while_time_stands_still_waits_for_the_resume()
    {
        using var app = Boot(SceneCatalog.Game);
        app.Seconds(1.1).Press(Paths.PauseButton);
        var settings = app.Get<Ludo_SettingController>(Paths.Settings);

        // Called on the controller directly, since the pause panel and not the settings is open.
        // Despite its name it chooses speed 2, but writing that to the clock now would set the
        // paused match running.
        settings.speedFastAction();
        Assert.Equal(0f, app.Clock.TimeScale);

        app.Press(Paths.Resume);
        Assert.Equal(2f, app.Clock.TimeScale);
    }

    [Fact]
    public void M_and_S_switch_the_sound_on_every_screen_even_over_the_pause_panel()
    {
        using var app = Boot(SceneCatalog.Game);
        app.Seconds(1.1).Press(Paths.PauseButton);

        app.PressKey(UiKey.S).PressKey(UiKey.M);

        // A fresh store has both switches on, so one press of each key turns both off.
        Assert.Equal(("OFF", "OFF"), (State.getSoundStatus(Ludo_SOUND_TYPE.SFX), State.getSoundStatus(Ludo_SOUND_TYPE.MUSIC)));
        Assert.Contains(app.Sounds, s => s.Path == "Sounds/in_game" && s.Kind == SoundRequestKind.Stop);
        Assert.True(app.Node(Paths.Pause).ActiveSelf);
    }

    /// <summary>
    /// S flips the effects and so changes the label. M flips only the music, and the effects label
    /// must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(UiKey.S, Ludo_PauseMenu.SFX_OFF_LABEL)]
    [InlineData(UiKey.M, Ludo_PauseMenu.SFX_ON_LABEL)]
    public void The_pause_panels_effects_button_says_how_the_switch_stands_whoever_flips_it(UiKey key, string label)
    {
        using var app = Boot(SceneCatalog.Game);
        app.Seconds(1.1).Press(Paths.PauseButton);
        Assert.Equal(Ludo_PauseMenu.SFX_ON_LABEL, app.Get<UiText>(Paths.Sound + "/Label").Text);

        app.PressKey(key).Frames(1);

        Assert.Equal(label, app.Get<UiText>(Paths.Sound + "/Label").Text);
        app.Press(Paths.Sound).Frames(1);
        // The press flips the effects from either start: after S they go back on, after M they go
        // off. The expected label is therefore read from the switch itself.
        Assert.Equal(SoundSwitch.EffectsOn() ? Ludo_PauseMenu.SFX_ON_LABEL : Ludo_PauseMenu.SFX_OFF_LABEL, app.Get<UiText>(Paths.Sound + "/Label").Text);
    }

    [Fact]
    public void Loading_the_game_scene_again_and_again_leaves_no_listener_behind()
    {
        using var app = Boot(SceneCatalog.Game);
        app.Seconds(1.1).Press(Paths.PauseButton).Press(Paths.Resume);
        // The same values are counted before and after the reloads, so a listener left by an
        // earlier match would raise the number. The first count comes after one pause and resume,
        // because each round below ends with the same steps.
        var values = Ludo_MenuManager.Instance!.settingController!.values;
        (int, int, int, int) Listeners() =>
            (values.Effects.SubscriberCount, values.Seating.SubscriberCount, values.Dice.SubscriberCount, app.Runtime.Panels.ListenerCount);
        var first = Listeners();
        // Guards the comparison below, which would also hold if nobody listened at all.
        Assert.True(first.Item1 >= 2 && first.Item2 >= 2, "the screen itself, the pause panel and the seats listen");

        // With twelve reloads, even one listener left behind each time would add twelve to a
        // count.
        for (int i = 0; i < 12; i++)
        {
            Ludo_MenuManager.Instance!.tapRestartGameAction();
            app.Seconds(1.1).Press(Paths.PauseButton).Press(Paths.Resume);
        }

        Assert.Equal(first, Listeners());
        // The match listening now is the one on screen: a seating chosen reaches it.
        app.Press(Paths.SettingsButton).Press(Paths.Seating(2)).Press(Paths.CloseSettings).Frames(1);
        Assert.Equal(new Vector3(1, -1, 1), app.Get<Ludo_ColorManager>("ColorManager").canvasP2!.LocalScale);
    }

    [Fact]
    public void Escape_closes_the_about_panel_first_then_the_settings()
    {
        using var app = Boot();
        app.Press(Paths.HomeSettings).Press(Paths.About);
        Assert.True(app.Node(Paths.AboutPanel).ActiveInHierarchy);

        // One Escape must close only the panel on top. If it closed both, the settings would
        // already be gone here.
        app.PressKey(UiKey.Escape);
        Assert.False(app.Node(Paths.AboutPanel).ActiveSelf);
        Assert.True(app.Node(Paths.Settings).ActiveSelf);
        app.PressKey(UiKey.Escape);
        Assert.False(app.Node(Paths.Settings).ActiveSelf);
        Assert.True(app.Node(Paths.Home).ActiveInHierarchy);
        Assert.Contains(app.Sounds, s => s.Path == "Sounds/sfx_cardplace" && s.Volume == 0.6f);
    }

    [Fact]
    public void Navigation_closes_the_settings_with_their_click_even_when_they_were_not_open()
    {
        using var app = Boot();
        int closes = app.Sounds.Count(s => s.Path == "Sounds/sfx_cardplace");

        // Leaving the home screen runs the same closing as the close button, and its sound is
        // requested once even though nothing was open.
        app.Press(Paths.Local);

        Assert.Equal(closes + 1, app.Sounds.Count(s => s.Path == "Sounds/sfx_cardplace"));
    }

    [Fact]
    public void The_privacy_statement_shows_in_a_panel_of_its_own_and_open_file_hands_on_the_file_beside_the_program()
    {
        using var app = Boot();
        app.Press(Paths.HomeSettings).Press(Paths.Privacy);

        var body = app.Get<UiText>(Paths.Menus + "/PrivacyStatement/Body").Text;
        Assert.StartsWith("Ludo - privacy", body);
        // The panel wraps the text itself, so no line may exceed WRAP_AT. It also shows the
        // statement in pages, which is why Page Down must change the text.
        Assert.All(body.Split('\n'), line => Assert.True(line.Length <= Ludo_PrivacyPanel.WRAP_AT, line));
        // Reading the statement stays inside the game. Only the button pressed below may hand a
        // link to the opener.
        Assert.Empty(app.OpenedLinks);
        app.PressKey(UiKey.PageDown);
        Assert.NotEqual(body, app.Get<UiText>(Paths.Menus + "/PrivacyStatement/Body").Text);
        app.Press(Paths.Menus + "/PrivacyStatement/OpenFile");

        var link = Assert.Single(app.OpenedLinks);
        Assert.StartsWith("file://", link);
        Assert.EndsWith("/PRIVACY.txt", link);
    }

    [Fact]
    public void The_settings_link_operation_clicks_and_hands_the_privacy_link_to_the_opener_as_it_is()
    {
        using var app = Boot();
        var settings = app.Get<Ludo_SettingController>(Paths.Settings);
        int clicks = app.Sounds.Count(s => s.Path == "Sounds/sfx2_buttonClick");

        settings.openUrl();

        Assert.Equal(settings.privacyUrl, Assert.Single(app.OpenedLinks));
        // Without this the equality above would also hold for an empty link handed on as empty.
        Assert.False(string.IsNullOrEmpty(settings.privacyUrl));
        Assert.Equal(clicks + 1, app.Sounds.Count(s => s.Path == "Sounds/sfx2_buttonClick"));
    }

    /// <summary>
    /// Only null falls back to the default. An empty text counts as set and is opened as it is, so
    /// a check for null or empty would break the second row.
    /// </summary>
    [Theory]
    [InlineData(null, Ludo_Constants.DEFAULT_URL)]
    [InlineData("", "")]
    [InlineData("https://example.org/rules", "https://example.org/rules")]
    public void A_link_button_with_no_link_set_opens_the_default_and_an_empty_one_stays_empty(string? set, string opened)
    {
        // Filled in by the callback, which runs before BootScene returns, so the button is there
        // when it is used.
        Ludo_OpenUrl button = null!;
        using var app = TestApp.BootScene(runtime =>
        {
            button = runtime.CreateRoot("Link").Add<Ludo_OpenUrl>();
            button.url = set;
        });

        button.openUrl();

        Assert.Equal(opened, Assert.Single(app.OpenedLinks));
    }

    /// <summary>
    /// Gives the ticks in a fixed order: seating same and opposite, dice same and separate, then
    /// the three speeds. Comparing them all at once also catches a second tick left on in a group.
    /// </summary>
    private static (bool, bool, bool, bool, bool, bool, bool) Ticks(Ludo_SettingController s) =>
        (s.seatingSameTick!.ActiveSelf, s.seatingOppositeTick!.ActiveSelf, s.diceSameTick!.ActiveSelf, s.diceSeperateTick!.ActiveSelf,
         s.speedNormalTick!.ActiveSelf, s.speedFastTick!.ActiveSelf, s.speedFastestTick!.ActiveSelf);
}
