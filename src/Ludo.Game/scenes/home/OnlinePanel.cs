/*
 * Builds the online form and puts on its node the Ludo_OnlineMenu that also runs the lobby. The
 * text rows come from one helper, each with a length limit and a character filter, while Players,
 * CPU and Rules are buttons whose captions the menu holds as labels. Every button is wired to the
 * menu here except Back, whose action MenuScreens.Build sets because closing the form belongs to
 * the menu manager. LobbyPanel.Build needs the returned menu, so it has to run after this.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>The online form: Name, Server and Room to type, Players, the computer's strength and the house rules for a room to host, Host, Join (Enter), Rejoin while a seat waits, Back (Escape), a line of news.</summary>
public static class OnlinePanel
{
    public sealed record Parts(Ludo_OnlineMenu Menu, UiTextField Name, UiTextField Server, UiTextField Code, UiButton Players, UiButton Cpu, UiButton Rules, UiButton Host, UiButton Join, UiButton Rejoin, UiButton Back);

    /// <summary>What the font draws: printable ASCII.</summary>
    public static bool Printable(char c) => Online.KeptSeat.NameCharacter(c);

    /// <summary>The longest server address the form takes.</summary>
    public const int ADDRESS_AT_MOST = Online.KeptSeat.ADDRESS_AT_MOST;

    /// <summary>
    /// The filters and the address limit defer to Online.KeptSeat, so what can be typed here
    /// follows the same rules as that class and cannot drift from them.
    /// </summary>
    public static bool AddressCharacter(char c) => Online.KeptSeat.AddressCharacter(c);

    public static bool CodeCharacter(char c) => Online.KeptSeat.RoomCharacter(c);

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "Online", OnlinePanelAt, OnlinePanelSize);
        var menu = node.Add<Ludo_OnlineMenu>();
        UiKit.Panel(node, "Background", OnlinePanelAt, OnlinePanelSize);
        UiKit.Text(node, "Title", OnlineTitleAt, TitleSize, "Online", TITLE_FONT, ColorTokens.Ink);
        // These three rows take positions 0, 1 and 2; the Players, CPU and Rules rows take theirs
        // from the layout's constants, which must not reuse those numbers.
        var name = Row(node, 0, "Name", "your name", Rules.Online.PlayerName.MaxLength, Printable);
        var server = Row(node, 1, "Server", "host:port", ADDRESS_AT_MOST, AddressCharacter);
        var code = Row(node, 2, "Room", "six letters", Rules.Online.RoomCode.Length, CodeCharacter);
        var players = UiKit.Button(node, "Players", At(ONLINE_FIELD_X, ONLINE_PLAYERS_ROW), OnlineFormFieldSize, "", ONLINE_FIELD_FONT);
        UiKit.Text(node, "PlayersLabel", At(ONLINE_ROW_X, ONLINE_PLAYERS_ROW), OnlineLabelSize, "Players", ONLINE_FONT, ColorTokens.Ink);
        // The strength of the seats the server's computer plays, the one chosen for games against the computer.
        var cpu = UiKit.Button(node, "Cpu", At(ONLINE_FIELD_X, ONLINE_CPU_ROW), OnlineFormFieldSize, "", ONLINE_FIELD_FONT);
        UiKit.Text(node, "CpuLabel", At(ONLINE_ROW_X, ONLINE_CPU_ROW), OnlineLabelSize, "CPU", ONLINE_FONT, ColorTokens.Ink);
        // The house rules a hosted room plays by: Standard, Quick, or the run's own set.
        var rules = UiKit.Button(node, "Rules", At(ONLINE_FIELD_X, ONLINE_RULES_ROW), OnlineFormFieldSize, "", ONLINE_FIELD_FONT);
        UiKit.Text(node, "RulesLabel", At(ONLINE_ROW_X, ONLINE_RULES_ROW), OnlineLabelSize, "Rules", ONLINE_FONT, ColorTokens.Ink);
        var host = UiKit.Button(node, "Host", OnlineFormHostAt, OnlineButtonSize, "Host", BACK_FONT);
        var join = UiKit.MainButton(node, "Join", OnlineFormJoinAt, OnlineButtonSize, "Join", BACK_FONT, UiKey.Enter);
        var rejoin = UiKit.Button(node, "Rejoin", OnlineFormRejoinAt, OnlineFormRejoinSize, "", ONLINE_FIELD_FONT);
        // Hidden on its own, apart from the form, so showing the form does not bring up Rejoin;
        // the menu gets the button below and its label with it.
        rejoin.Node.SetActive(false);
        menu.statusText = UiKit.Text(node, "Status", OnlineFormStatusAt, OnlineFormStatusSize, "", ONLINE_STATUS_FONT, ColorTokens.Ink);
        var back = UiKit.Button(node, "Back", OnlineBackAt, OnlineButtonSize, "Back", BACK_FONT, UiKey.Escape);
        menu.nameField = name;
        menu.serverField = server;
        menu.codeField = code;
        // The caption is found by name among the button's children. It relies on UiKit.Button
        // making a child called "Label" even for an empty caption; were it missing, this would
        // throw while the menus are being built.
        menu.playersLabel = players.Node.FindChild("Label")!.Get<UiText>();
        players.Action = menu.nextPlayers;
        menu.levelLabel = cpu.Node.FindChild("Label")!.Get<UiText>();
        cpu.Action = menu.nextLevel;
        menu.rulesLabel = rules.Node.FindChild("Label")!.Get<UiText>();
        rules.Action = menu.nextRules;
        menu.rejoinButton = rejoin;
        menu.rejoinLabel = rejoin.Node.FindChild("Label")!.Get<UiText>();
        rejoin.Action = menu.rejoinAction;
        host.Action = menu.hostAction;
        join.Action = menu.joinAction;
        node.SetActive(false);
        return new Parts(menu, name, server, code, players, cpu, rules, host, join, rejoin, back);
    }

    /// <summary>
    /// Turns a row number into a position: row 0 is at the first row's height and row 2 two steps
    /// on. Label and field pass the same row with different x, which keeps them level.
    /// </summary>
    private static Vector3 At(float x, int row) => new(x, ONLINE_FORM_FIRST_ROW_Y + row * ONLINE_FORM_ROW_STEP, 0f);

    /// <summary>
    /// Makes a label and its field and returns only the field. Node names come from the label, so
    /// "Room" gives "RoomLabel" and "RoomField", and two rows with the same label would get the
    /// same names.
    /// </summary>
    private static UiTextField Row(Node node, int row, string label, string hint, int maxLength, Func<char, bool> allows)
    {
        UiKit.Text(node, label + "Label", At(ONLINE_ROW_X, row), OnlineLabelSize, label, ONLINE_FONT, ColorTokens.Ink);
        return UiKit.TextField(node, label + "Field", At(ONLINE_FIELD_X, row), OnlineFormFieldSize, hint, ONLINE_FIELD_FONT, maxLength, allows);
    }
}
