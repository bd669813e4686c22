/*
 * Builds the settings screen under a frame and wires it to one Ludo_SettingController, which sits
 * on the screen's own node. Build makes the rows through Switch and Choices, then the About and
 * privacy panels, then gives the controller the images, ticks and texts it works on, and last
 * points each button at a controller method. Choices returns its buttons and ticks in label order,
 * and the wiring relies on that order by index. The screen and its About panel are left inactive.
 */
using System.Numerics;
using System.Reflection;
using Ludo.Engine;
using Ludo.Game.Settings;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// The settings screen: effects and music switches, seating, dice layout and speed with their ticks, About
/// and the privacy link, the look (a button that turns through them), Close (Escape). The About panel opens over it and closes with Escape first.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// The arrays keep the order of the labels on screen: Seating is same side, opposite; Dice is
    /// one shared, one each; Speed is slow, normal, fast; Clock is 15 s, 30 s, off.
    /// </summary>
    public sealed record Parts(Ludo_SettingController Settings, UiButton Sfx, UiButton Music, UiButton[] Seating, UiButton[] Dice, UiButton[] Speed,
        UiButton[] Clock, UiButton About, UiButton Privacy, UiButton Theme, UiButton Close, UiButton AboutClose);

    public static Parts Build(Node frame, Ludo_AudioController audio, string privacyUrl)
    {
        var node = UiKit.ModalScreen(frame, "Settings", SettingsPanelAt, SettingsPanelSize);
        var settings = node.Add<Ludo_SettingController>();
        UiKit.Panel(node, "Background", SettingsPanelAt, SettingsPanelSize);
        UiKit.Text(node, "Title", SettingsTitleAt, TitleSize, "Settings", TITLE_FONT, ColorTokens.Ink);

        var sfx = Switch(node, "Sfx", "Sound effects", SFX_ROW_Y);
        var music = Switch(node, "Music", "Music", MUSIC_ROW_Y);
        UiKit.Text(node, "SeatingLabel", new Vector3(CENTRE_X, SEATING_LABEL_Y, 0), LabelSize, "Seating", LABEL_FONT, ColorTokens.InkSoft);
        var seating = Choices(node, "Seating", SEATING_ROW_Y, CHOICE_STEP_TWO, ChoiceSize, ["Same side", "Opposite"], out var seatingTicks);
        UiKit.Text(node, "DiceLabel", new Vector3(CENTRE_X, DICE_LABEL_Y, 0), LabelSize, "Dice", LABEL_FONT, ColorTokens.InkSoft);
        var dice = Choices(node, "Dice", DICE_ROW_Y, CHOICE_STEP_TWO, ChoiceSize, ["One shared", "One each"], out var diceTicks);
        UiKit.Text(node, "SpeedLabel", new Vector3(CENTRE_X, SPEED_LABEL_Y, 0), LabelSize, "Speed", LABEL_FONT, ColorTokens.InkSoft);
        var speed = Choices(node, "Speed", SPEED_ROW_Y, CHOICE_STEP_THREE, SpeedChoiceSize, ["Slow", "Normal", "Fast"], out var speedTicks);
        UiKit.Text(node, "ClockLabel", new Vector3(CENTRE_X, CLOCK_LABEL_Y, 0), LabelSize, "Turn clock", LABEL_FONT, ColorTokens.InkSoft);
        var clock = Choices(node, "Clock", CLOCK_ROW_Y, CHOICE_STEP_THREE, SpeedChoiceSize, ["15 s", "30 s", "Off"], out var clockTicks);
        // Half a step either side of the centre, the places Choices gives a row of two, so the
        // links stand in the same columns as the seating and dice buttons.
        var about = UiKit.Button(node, "About", new Vector3(CENTRE_X - CHOICE_STEP_TWO / 2f, LINKS_ROW_Y, 0), ChoiceSize, "About", CHOICE_FONT);
        var privacy = UiKit.Button(node, "Privacy", new Vector3(CENTRE_X + CHOICE_STEP_TWO / 2f, LINKS_ROW_Y, 0), ChoiceSize, "Privacy", CHOICE_FONT);
        UiKit.Text(node, "ThemeLabel", ThemeLabelAt, ThemeLabelSize, "Look", LABEL_FONT, ColorTokens.Ink).AlignLeft = true;
        // The title is right only for the look in use at build time; the controller gets this
        // label as themeText below.
        var theme = UiKit.Button(node, "Theme", ThemeButtonAt, ThemeButtonSize, ThemeChoice.TitleOf(ThemeChoice.CurrentOrClassic), CHOICE_FONT);
        var close = UiKit.MainButton(node, "Close", CloseAt, BackSize, "Close", BACK_FONT, UiKey.Escape, UiKey.Enter);
        // The texts and tints already built take each new look's colours.
        ColorTokens.Follow(node.Runtime);

        // Built after the call to Follow, yet recoloured too, since Recolour walks the loaded
        // scenes' nodes when the look changes and not when Follow is called.
        var (aboutPanel, aboutClose) = AboutPanel(node);
        // Hung on the frame beside the settings node, unlike the About panel, which is the
        // settings node's child.
        var privacyPanel = PrivacyPanel.Build(frame, privacyUrl);
        settings.privacyPanel = privacyPanel.Panel;

        settings.audioController = audio;
        // Switch puts the picture and the button on one node, so the image found here is the face
        // that is pressed.
        settings.buttonSfx = sfx.Node.Require<UiImage>();
        settings.buttonMusic = music.Node.Require<UiImage>();
        settings.AboutUSMenu = aboutPanel;
        settings.onImage = Sprite.Get(SpriteIds.SwitchOn);
        settings.offImage = Sprite.Get(SpriteIds.SwitchOff);
        (settings.seatingSameTick, settings.seatingOppositeTick) = (seatingTicks[0], seatingTicks[1]);
        (settings.diceSameTick, settings.diceSeperateTick) = (diceTicks[0], diceTicks[1]);
        (settings.speedNormalTick, settings.speedFastTick, settings.speedFastestTick) = (speedTicks[0], speedTicks[1], speedTicks[2]);
        (settings.clockNormalTick, settings.clockLongTick, settings.clockOffTick) = (clockTicks[0], clockTicks[1], clockTicks[2]);
        settings.privacyUrl = privacyUrl;
        settings.themeText = theme.Node.FindChild("Label")!.Require<UiText>();

        sfx.Action = settings.toggleSfx;
        music.Action = settings.toggleMusic;
        seating[0].Action = settings.seatingSameAction;
        seating[1].Action = settings.seatingOppositeAction;
        dice[0].Action = settings.diceSingleAction;
        dice[1].Action = settings.diceSeperateAction;
        // Speed actions are matched by index, not by tick name: button 0, Slow, calls
        // speedSlowAction, while its tick went into speedNormalTick above.
        speed[0].Action = settings.speedSlowAction;
        speed[1].Action = settings.speedNormalAction;
        speed[2].Action = settings.speedFastAction;
        clock[0].Action = settings.clockNormalAction;
        clock[1].Action = settings.clockLongAction;
        clock[2].Action = settings.clockOffAction;
        about.Action = settings.AboutUs;
        privacy.Action = settings.openPrivacy;
        theme.Action = settings.themeAction;
        close.Action = settings.closeSettings;
        aboutClose.Action = settings.CloseAboutUs;
        node.SetActive(false);
        return new Parts(settings, sfx, music, seating, dice, speed, clock, about, privacy, theme, close, aboutClose);
    }

    /// <summary>The About panel over the settings, hidden until About is pressed.</summary>
    private static (Node Panel, UiButton Close) AboutPanel(Node node)
    {
        var aboutPanel = UiKit.ModalScreen(node, "AboutUs");
        UiKit.Panel(aboutPanel, "Background", AboutPanelAt, AboutPanelSize);
        UiKit.Text(aboutPanel, "Title", AboutTitleAt, TitleSize, "About Ludo", TITLE_FONT, ColorTokens.Ink);
        UiKit.Text(aboutPanel, "Text", AboutTextAt, AboutTextSize, AboutText(), ABOUT_FONT, ColorTokens.Ink);
        var aboutClose = UiKit.MainButton(aboutPanel, "Close", AboutCloseAt, BackSize, "Close", BACK_FONT, UiKey.Escape, UiKey.Enter);
        // Its own inactive state keeps it hidden when the settings node around it is shown.
        aboutPanel.SetActive(false);
        return (aboutPanel, aboutClose);
    }

    /// <summary>
    /// The image itself becomes the button, so it needs Focusable set by hand. The face starts as
    /// on whatever the saved setting is.
    /// </summary>
    private static UiButton Switch(Node parent, string name, string label, float y)
    {
        UiKit.Text(parent, name + "Label", new Vector3(SETTINGS_LABEL_X, y, 0), RowLabelSize, label, LABEL_FONT, ColorTokens.Ink).AlignLeft = true;
        var face = UiKit.Image(parent, name, new Vector3(SETTINGS_SWITCH_X, y, 0), SwitchSize, SpriteIds.SwitchOn);
        var button = face.Node.Add<UiButton>();
        button.Focusable = true;
        return button;
    }

    /// <summary>
    /// Makes one button per label, named from 1 (Seating1, Seating2), with ticks matching them
    /// index for index. Adding a label moves the whole row, as it is centred on its count.
    /// </summary>
    private static UiButton[] Choices(Node parent, string name, float y, float step, Vector2 size, string[] labels, out Node[] ticks)
    {
        var buttons = new UiButton[labels.Length];
        ticks = new Node[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // Two labels give offsets of -0.5 and 0.5 steps, three give -1, 0 and 1.
            var at = new Vector3(CENTRE_X + (i - (labels.Length - 1) / 2f) * step, y, 0);
            buttons[i] = UiKit.Button(parent, name + (i + 1), at, size, labels[i], CHOICE_FONT);
            // The tick sits inside the button's right end; the label keeps clear of it on both sides, so it stays centred.
            buttons[i].Node.FindChild("Label")!.Size = new Vector2(size.X - 2f * (ChoiceTickSize.X + CHOICE_TICK_MARGIN), size.Y);
            // Measured from the button's centre. With a width of 200, a tick of 30 and a margin of
            // 10, the tick's centre is at 75, so it spans 60 to 90, and the 120 wide label ends at
            // 60.
            ticks[i] = UiKit.Image(buttons[i].Node, "Tick", new Vector3(size.X / 2f - ChoiceTickSize.X / 2f - CHOICE_TICK_MARGIN, 0, 0), ChoiceTickSize, SpriteIds.Tick).Node;
            // The screen's first opening shows the right ones; until then none.
            ticks[i].SetActive(false);
        }
        return buttons;
    }

    private static string AboutText()
    {
        // An assembly without the attribute shows as version 1.0.
        var version = typeof(SettingsScreen).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        // Drops the build metadata: 1.2.0+abc becomes 1.2.0. Without a plus the index is -1 and
        // the text stays whole, as it does with a plus at the very start, where cutting would
        // leave nothing.
        if (plus > 0) version = version[..plus];
        return "The classic race home for two to four\nplayers: pass the mouse around, play\nthe computer, or play online.\n\nEvery picture and every sound is made\nby the game itself. Only online play\nsends anything: your name and moves,\nto the server you choose.\n\nVersion " + version;
    }
}
