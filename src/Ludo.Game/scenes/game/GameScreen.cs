/*
 * Builds the match screen under the canvas and returns its pieces in a Parts record for the scene
 * to wire. Build adds the controller and cheers manager to one node, makes the four seats with
 * their dice, then the shared controls, and registers a second placement for those that move in
 * landscape. Settings gets its action here, while Pause and Players are returned without one and
 * do nothing until the caller sets it.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>The match screen: seat panels with their clocks, the dice, the turn text, the star bar, and the Pause and Players buttons.</summary>
public static class GameScreen
{
    /// <summary>
    /// Seats and Dice both have four entries, with seat n at index n - 1, so one index picks the
    /// panel and the die of the same seat.
    /// </summary>
    public sealed record Parts(
        Ludo_GameController Screen,
        SeatPanel.Parts[] Seats,
        Ludo_DiceHolder[] Dice,
        SharedDice.Parts Shared,
        UiButton[] ManualDice,
        UiText TurnText,
        UiText Hint,
        UiButton PlayersButton,
        UiButton PauseButton,
        UiButton SettingsButton,
        Ludo_ProgressHolder StarBar);

    public static Parts Build(Node frame)
    {
        var screenNode = frame.AddChild("GameScreen");
        var screen = screenNode.Add<Ludo_GameController>();
        // Set before the record is returned, because the scene passes it straight to the banners.
        screen.cheersManager = screenNode.Add<Ludo_CheersManager>();

        var seats = new SeatPanel.Parts[4];
        var dice = new Ludo_DiceHolder[4];
        var panels = screenNode.AddChild("Panels");
        // The builders take seat numbers 1 to 4, hence the subtraction when their results are
        // stored.
        for (int seat = 1; seat <= 4; seat++)
        {
            seats[seat - 1] = SeatPanel.Build(panels, seat);
            dice[seat - 1] = SeatDice.Build(screenNode, seat);
        }
        var shared = SharedDice.Build(screenNode);
        var manual = ManualDice.Build(screenNode);
        var turnText = UiKit.Text(screenNode, "TurnText", new Vector3(CENTRE_X, TURN_TEXT_Y, 0), TurnTextSize, "", TURN_TEXT_FONT);
        // Built left to right, the order the keyboard's focus walks them in.
        var pause = UiKit.Button(screenNode, "PauseButton", new Vector3(PAUSE_BUTTON_X, PLAYERS_BUTTON_Y, 0), PauseOpenSize, "Pause", PLAYERS_BUTTON_FONT, UiKey.Escape);
        var players = UiKit.Button(screenNode, "PlayersButton", new Vector3(PLAYERS_BUTTON_X, PLAYERS_BUTTON_Y, 0), PlayersButtonSize, "Players", PLAYERS_BUTTON_FONT);
        var settings = UiKit.Button(screenNode, "SettingsButton", new Vector3(SETTINGS_BUTTON_X, PLAYERS_BUTTON_Y, 0), SettingsOpenSize, "Settings", PLAYERS_BUTTON_FONT);
        settings.Action = settings.Node.Add<SettingsOpener>().openSettings;
        PlaceTurnText(turnText.Node);
        var hint = UiKit.Text(screenNode, "Hint", HintAt, HintSize, "", HINT_FONT);
        // The position the text was built at serves as its portrait place, so this must run before
        // anything moves the node.
        Placement.On(hint.Node, hint.Node.LocalPosition, SideHintAt);
        SizeByOrientation.On(hint.Node, HintSize, SideHintSize);
        // The side arrangement also scales the three buttons by SIDE_BUTTON_SCALE, so they need no
        // second size as the texts do.
        Placement.On(players.Node, players.Node.LocalPosition, SidePlayersAt, SIDE_BUTTON_SCALE);
        Placement.On(pause.Node, pause.Node.LocalPosition, SidePauseAt, SIDE_BUTTON_SCALE);
        Placement.On(settings.Node, settings.Node.LocalPosition, SideSettingsAt, SIDE_BUTTON_SCALE);
        var bar = StarBar.Build(screenNode);
        return new Parts(screen, seats, dice, shared, manual, turnText, hint, players, pause, settings, bar);
    }

    /// <summary>The turn text takes the narrow strip under the left column in landscape, in a box of that width.</summary>
    private static void PlaceTurnText(Node text)
    {
        Placement.On(text, text.LocalPosition, SideTurnTextAt);
        SizeByOrientation.On(text, TurnTextSize, SideTurnTextSize);
    }
}
