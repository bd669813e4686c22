/*
 * Builds the lobby as a screen of its own, but has no controller on it: the Ludo_OnlineMenu that
 * sits on the online form runs both. That menu must therefore exist first, which is why
 * MenuScreens.Build calls OnlinePanel.Build before this and passes its menu in. The lobby's node,
 * texts and Start button are stored in the menu's fields, and both buttons call back into it.
 */
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>The lobby: the room's code, its house rules, its seats as they fill, where friends reach the room, Start (Enter) for the host, Leave (Escape).</summary>
public static class LobbyPanel
{
    public sealed record Parts(Node Node, UiButton Start, UiButton Leave);

    public static Parts Build(Node frame, Ludo_OnlineMenu menu)
    {
        var node = UiKit.ModalScreen(frame, "Lobby", OnlinePanelAt, OnlinePanelSize);
        UiKit.Panel(node, "Background", OnlinePanelAt, OnlinePanelSize);
        // The title, rules, seats, reach and status texts all start empty; their words come
        // through the menu fields they are stored in.
        menu.lobbyTitle = UiKit.Text(node, "Title", OnlineTitleAt, TitleSize, "", TITLE_FONT, ColorTokens.Ink);
        menu.lobbyRules = UiKit.Text(node, "Rules", LobbyRulesAt, LobbyRulesSize, "", LOBBY_RULES_FONT, ColorTokens.Ink);
        menu.seatsText = UiKit.Text(node, "Seats", LobbySeatsAt, LobbySeatsSize, "", LOBBY_SEATS_FONT, ColorTokens.Ink);
        menu.reachText = UiKit.Text(node, "Reach", LobbyReachAt, LobbyReachSize, "", LOBBY_REACH_FONT, ColorTokens.Ink);
        var start = UiKit.MainButton(node, "Start", LobbyStartAt, OnlineButtonSize, "Start", BACK_FONT, UiKey.Enter);
        var leave = UiKit.Button(node, "Leave", LobbyLeaveAt, OnlineButtonSize, "Leave", BACK_FONT, UiKey.Escape);
        menu.lobbyStatus = UiKit.Text(node, "Status", OnlineStatusAt, OnlineStatusSize, "", ONLINE_STATUS_FONT, ColorTokens.Ink);
        // The menu lives on another node, so it needs this reference to reach the lobby's screen.
        menu.lobbyNode = node;
        menu.startButton = start;
        start.Action = menu.startAction;
        leave.Action = menu.leaveAction;
        node.SetActive(false);
        return new Parts(node, start, leave);
    }
}
