using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// The game-selection screen: 2, 3 or 4 players with their ticks, four colours with their checks, the
/// computer's strength (in CPU mode), the rules (Standard, Quick or Custom, which opens the custom rules
/// panel) with a line saying what plays, Play (Enter) and Back (Escape).
/// </summary>
public static class SelectionScreen
{
    private static readonly UiKey[] PlayerKeys = [UiKey.Digit2, UiKey.Digit3, UiKey.Digit4];

    /// <param name="ColorButtons">In seat order: red, green, yellow, blue.</param>
    /// <param name="LevelButtons">Easy, Normal, Hard; shown in CPU mode only.</param>
    /// <param name="RulesButtons">Standard, Quick, Custom.</param>
    /// <param name="NameFields">The four name slots' fields, in slot order; a slot shows while its seat is a person's.</param>
    /// <param name="AvatarButtons">Each slot's avatar, which turns to the next of the eight when pressed.</param>
    public sealed record Parts(Ludo_GameSelectionMenu Menu, UiButton[] PlayerButtons, UiButton[] ColorButtons, UiButton[] LevelButtons,
        UiButton[] RulesButtons, UiText RulesSummary, UiTextField[] NameFields, UiButton[] AvatarButtons, HouseRulesPanel.Parts HouseRules, UiButton Play, UiButton Back);

    private static readonly string[] LevelTitles = ["Easy", "Normal", "Hard"];
    private static readonly string[] RulesTitles = ["Standard", "Quick", "Custom"];

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "GameSelection", SelectionPanelAt, SelectionPanelSize);
        var menu = node.Add<Ludo_GameSelectionMenu>();
        var background = UiKit.Panel(node, "Background", SelectionPanelAt, SelectionPanelSize);
        var title = UiKit.Text(node, "Title", SelectionTitleAt, TitleSize, "New Game", TITLE_FONT, ColorTokens.Ink);

        var (players, playerButtons, ticks) = PlayersRow(node);
        var (colors, colorButtons, checks) = ColorsRow(node);
        var (levels, levelButtons, levelTicks) = LevelsRow(node);
        var (rules, rulesButtons, rulesTicks, summary) = RulesRow(node);
        var (names, nameSlots, nameFields, avatarButtons) = NamesRow(node);

        var play = UiKit.MainButton(node, "Play", PlayAt, SelectionPlaySize, "Play", PLAY_FONT, UiKey.Enter);
        var back = UiKit.Button(node, "Back", BackAt, SelectionBackSize, "Back", BACK_FONT, UiKey.Escape);
        // Over the selection screen, so drawn after it.
        var houseRules = HouseRulesPanel.Build(frame);

        menu.selectPlayer = players;
        menu.selectColor = colors;
        menu.selectLevel = levels;
        (menu.aboveLevel, menu.belowLevel) = ([title.Node, players, colors], [rules, names, play.Node, back.Node]);
        menu.nameSlots = nameSlots;
        menu.nameFields = nameFields;
        menu.avatarImages = Array.ConvertAll(avatarButtons, b => b.Node.Require<UiImage>());
        (menu.slotPairAt, menu.slotSoleAt) = (nameSlots[0].LocalPosition, new Vector3(CENTRE_X, NAME_SLOTS_Y, 0f));
        for (int set = 1; set <= 4; set++)
            for (int look = 0; look < Match.SeatFaces.AVATARS; look++)
                menu.avatarSprites[(set - 1) * Match.SeatFaces.AVATARS + look] = Sprite.Get(SpriteIds.Avatar(set, look));
        menu.background = background.Node;
        menu.levelRowHeight = LevelRowHeight;
        (menu.tickEasy, menu.tickNormal, menu.tickHard) = (levelTicks[0], levelTicks[1], levelTicks[2]);
        (menu.tickStandard, menu.tickQuick, menu.tickCustom) = (rulesTicks[0], rulesTicks[1], rulesTicks[2]);
        menu.rulesSummary = summary;
        menu.houseRules = houseRules.Panel;
        houseRules.Panel.selectionMenu = menu;
        menu.playBtn = play;
        menu.backBtn = back;
        (menu.tick2P, menu.tick3P, menu.tick4P) = (ticks[0], ticks[1], ticks[2]);
        (menu.checkRed, menu.checkGreen, menu.checkYellow, menu.checkBlue) = (checks[0], checks[1], checks[2], checks[3]);
        (menu.colorRedBtn, menu.colorGreenBtn, menu.colorYellowBtn, menu.colorBlueBtn) = (colorButtons[0], colorButtons[1], colorButtons[2], colorButtons[3]);

        playerButtons[0].Action = menu.select2Players;
        playerButtons[1].Action = menu.select3Players;
        playerButtons[2].Action = menu.select4Players;
        colorButtons[0].Action = menu.selectRed;
        colorButtons[1].Action = menu.selectGreen;
        colorButtons[2].Action = menu.selectYellow;
        colorButtons[3].Action = menu.selectBlue;
        levelButtons[0].Action = menu.selectEasy;
        levelButtons[1].Action = menu.selectNormal;
        levelButtons[2].Action = menu.selectHard;
        rulesButtons[0].Action = menu.selectStandardRules;
        rulesButtons[1].Action = menu.selectQuickRules;
        rulesButtons[2].Action = menu.selectCustomRules;
        avatarButtons[0].Action = menu.nextAvatar1;
        avatarButtons[1].Action = menu.nextAvatar2;
        avatarButtons[2].Action = menu.nextAvatar3;
        avatarButtons[3].Action = menu.nextAvatar4;
        node.SetActive(false);
        return new Parts(menu, playerButtons, colorButtons, levelButtons, rulesButtons, summary, nameFields, avatarButtons, houseRules, play, back);
    }

    /// <summary>The players row: 2, 3 and 4, each with its tick.</summary>
    private static (Node Row, UiButton[] Buttons, Node[] Ticks) PlayersRow(Node node)
    {
        var players = node.AddChild("SelectPlayer");
        UiKit.Text(players, "Label", PlayersLabelAt, LabelSize, "Players", LABEL_FONT, ColorTokens.InkSoft);
        var playerButtons = new UiButton[3];
        var ticks = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            int count = i + 2;
            var at = new Vector3(CENTRE_X + (i - 1) * PLAYER_BUTTON_STEP, PLAYER_BUTTONS_Y, 0);
            // Keys 2, 3 and 4 choose the number of players, as the buttons do.
            playerButtons[i] = UiKit.Button(players, count + "Players", at, PlayerButtonSize, count.ToString(System.Globalization.CultureInfo.InvariantCulture), PLAYER_BUTTON_FONT, PlayerKeys[i]);
            ticks[i] = UiKit.Image(playerButtons[i].Node, "Tick", PlayerTickAt, TickSize, SpriteIds.Tick).Node;
        }
        return (players, playerButtons, ticks);
    }

    /// <summary>The colours row: a ring round each colour's token, the chosen one checked.</summary>
    private static (Node Row, UiButton[] Buttons, Node[] Checks) ColorsRow(Node node)
    {
        var colors = node.AddChild("SelectColor");
        UiKit.Text(colors, "Label", ColorsLabelAt, LabelSize, "Your colour", LABEL_FONT, ColorTokens.InkSoft);
        var colorButtons = new UiButton[4];
        var checks = new Node[4];
        for (int i = 0; i < 4; i++)
        {
            var seat = SeatTable.All[i];
            var at = new Vector3(CENTRE_X + (i - 1.5f) * COLOR_BUTTON_STEP, COLOR_BUTTONS_Y, 0);
            // The button's own picture is the ring round the chosen colour, enabled only while it is chosen.
            var ring = UiKit.Image(colors, seat.title, at, ColorButtonSize, SpriteIds.SelectRing);
            UiKit.Image(ring.Node, "Token", Vector3.Zero, ColorTokenSize, SpriteIds.Peg((int)seat.seat, 1));
            checks[i] = UiKit.Image(ring.Node, "Check", ColorCheckAt, TickSize, SpriteIds.Tick).Node;
            colorButtons[i] = ring.Node.Add<UiButton>();
            colorButtons[i].Focusable = true;
        }
        return (colors, colorButtons, checks);
    }

    /// <summary>The computer's strength row (shown in CPU mode): Easy, Normal and Hard, each with its tick.</summary>
    private static (Node Row, UiButton[] Buttons, Node[] Ticks) LevelsRow(Node node)
    {
        var levels = node.AddChild("SelectLevel");
        UiKit.Text(levels, "Label", LevelsLabelAt, LabelSize, "Computer", LABEL_FONT, ColorTokens.InkSoft);
        var levelButtons = new UiButton[LevelTitles.Length];
        var levelTicks = new Node[LevelTitles.Length];
        for (int i = 0; i < LevelTitles.Length; i++)
        {
            // Under the players' pills and of their size, the tick in the same corner.
            var at = new Vector3(CENTRE_X + (i - 1) * PLAYER_BUTTON_STEP, LEVEL_BUTTONS_Y, 0);
            levelButtons[i] = UiKit.Button(levels, LevelTitles[i], at, PlayerButtonSize, LevelTitles[i], LEVEL_BUTTON_FONT);
            var label = levelButtons[i].Node.FindChild("Label")!;
            (label.LocalPosition, label.Size) = (LevelLabelAt, LevelLabelSize);
            levelTicks[i] = UiKit.Image(levelButtons[i].Node, "Tick", PlayerTickAt, TickSize, SpriteIds.Tick).Node;
        }
        return (levels, levelButtons, levelTicks);
    }

    /// <summary>The rules row: Standard, Quick and Custom, each with its tick, and the line under them.</summary>
    private static (Node Row, UiButton[] Buttons, Node[] Ticks, UiText Summary) RulesRow(Node node)
    {
        var rules = node.AddChild("SelectRules");
        UiKit.Text(rules, "Label", RulesLabelAt, LabelSize, "Rules", LABEL_FONT, ColorTokens.InkSoft);
        var buttons = new UiButton[RulesTitles.Length];
        var ticks = new Node[RulesTitles.Length];
        for (int i = 0; i < RulesTitles.Length; i++)
        {
            var at = new Vector3(CENTRE_X + (i - 1) * RULES_BUTTON_STEP, RULES_BUTTONS_Y, 0);
            buttons[i] = UiKit.Button(rules, RulesTitles[i], at, RulesButtonSize, RulesTitles[i], LEVEL_BUTTON_FONT);
            var label = buttons[i].Node.FindChild("Label")!;
            (label.LocalPosition, label.Size) = (LevelLabelAt, RulesLabelSize);
            ticks[i] = UiKit.Image(buttons[i].Node, "Tick", RulesTickAt, TickSize, SpriteIds.Tick).Node;
        }
        var summary = UiKit.Text(rules, "Summary", RulesSummaryAt, RulesSummarySize, "", RULES_SUMMARY_FONT, ColorTokens.InkSoft);
        return (rules, buttons, ticks, summary);
    }

    /// <summary>The names row: four slots, two a row, each an avatar button and a name field.</summary>
    private static (Node Row, Node[] Slots, UiTextField[] Fields, UiButton[] Avatars) NamesRow(Node node)
    {
        var names = node.AddChild("SelectNames");
        UiKit.Text(names, "Label", NamesLabelAt, LabelSize, "Names", LABEL_FONT, ColorTokens.InkSoft);
        var slots = new Node[4];
        var fields = new UiTextField[4];
        var avatars = new UiButton[4];
        for (int i = 0; i < 4; i++)
        {
            int n = i + 1;
            var at = new Vector3(CENTRE_X + (i % 2 == 0 ? -0.5f : 0.5f) * NAME_SLOT_STEP_X, NAME_SLOTS_Y + i / 2 * NAME_SLOT_STEP_Y, 0f);
            var slot = names.AddChild("Slot" + n);
            slot.LocalPosition = at;
            var avatar = UiKit.Image(slot, "Avatar" + n, new Vector3(NAME_AVATAR_OFFSET, 0f, 0f), NameAvatarSize, SpriteIds.Avatar(n, 0));
            avatars[i] = avatar.Node.Add<UiButton>();
            avatars[i].Focusable = true;
            fields[i] = UiKit.TextField(slot, "NameField" + n, new Vector3(NAME_FIELD_OFFSET, 0f, 0f), NameFieldSize, "", NAME_FIELD_FONT,
                Rules.Online.PlayerName.MaxLength, OnlinePanel.Printable);
            slots[i] = slot;
        }
        return (names, slots, fields, avatars);
    }
}
