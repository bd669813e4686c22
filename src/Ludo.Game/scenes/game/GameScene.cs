/*
 * Puts the game scene together by creating root nodes, adding scripts to them and filling in the
 * references those scripts hold to each other. Build makes the manager first because most later
 * steps point at it, then the board, the canvas and the panels, whose builders return records of
 * the pieces they made. The Wire methods copy those records into script fields, and BindButtons
 * links presses to the manager's calls. The class holds no state, so safety lies in the order
 * inside Build: a piece must exist before it is wired, and the replay wiring must follow the
 * wiring it partly replaces.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Screens;

namespace Ludo.Game.Scenes;

/// <summary>
/// Builds the game scene: the board and its 76 tiles, the sixteen pegs in their containers, the match
/// controller and its helpers, and the match screen with its panels, all wired to each other. Each panel is
/// built in a file of its own in this folder; its numbers are in <see cref="GameLayout"/>.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    public static void Build(Runtime runtime)
    {
        var manager = runtime.CreateRoot("GameManager").Add<Ludo_GameManager>();

        // Plays the server's messages when the match is an online one; idle otherwise.
        var online = runtime.CreateRoot("OnlineMatch").Add<Online.OnlineMatch>();
        online.gameManager = manager;

        var camera = runtime.CreateRoot("MainCamera").Add<Ludo_CameraBound>();
        camera.targetBounds = new Bounds(Vector3.Zero, new Vector3(GameLayout.WorldBox.X, GameLayout.WorldBox.Y, 0));

        var board = BoardPieces.Build(runtime);
        var frame = UiKit.Canvas(runtime, "Canvas");
        var hud = GameScreen.Build(frame);
        online.playersButton = hud.PlayersButton;
        // Reads the cheers manager that GameScreen.Build has put on the screen's node, so the
        // match screen has to be built first.
        Banners.Build(frame, hud.Screen.cheersManager!);
        var players = PlayersPanel.Build(frame);
        var pause = PausePanel.Build(frame);
        // The reactions are built on the online match's node and get the seat panels in seat
        // order, seat 1 at index 0.
        ReactionPanel.Build(online.Node, [.. hud.Seats.Select(s => s.Panel)]).Reactions.gameManager = manager;
        // Only subscribes here; the pause panel is switched when the event is raised, not while
        // the scene is being built.
        online.becameOnline += () => PausePanel.Online(pause);

        var landing = runtime.CreateRoot("PegLocationManager").Add<Ludo_PegLocationManager>();
        WireLanding(landing, board);

        var colors = runtime.CreateRoot("ColorManager").Add<Ludo_ColorManager>();
        WireColors(colors, board, hud, players);

        // The panels' time holder: the match stands still while a panel that holds time is open.
        runtime.CreateRoot("TimeHold").Add<MatchTimeHold>().gameManager = manager;

        var follower = runtime.CreateRoot("SeatLayoutFollower").Add<SeatLayoutFollower>();
        (follower.colorManager, follower.gameManager) = (colors, manager);

        var clock = runtime.CreateRoot("PlayerManager").Add<Ludo_PlayerManager>();
        WireClock(clock, hud, manager);

        WirePieces(manager, board, hud, landing);
        WireViews(manager, hud, players, colors, clock);

        // A null result, which also covers a registry with no shelf, means an ordinary match, and
        // the replay wiring is skipped.
        var watching = runtime.Registry.Find<Coach.MatchShelf>()?.takeWatch();
        // Has to come after WireViews: both set the manager's observer and navigation, and the
        // later assignment is the one that stays.
        if (watching != null) WireReplay(runtime, frame, manager, hud, watching);

        players.Panel.gameManager = manager;
        pause.Pause.gameManager = manager;
        hud.PauseButton.Action = pause.Pause.showView;
        BindButtons(hud, players, manager);
        HintPanel.Build(runtime, hud.Screen.Node, manager);
    }

    /// <summary>
    /// Containers are indexed by colour (red, green, yellow, blue) while the dice are indexed by
    /// seat, so index 0 means red in one array and player 1 in the other.
    /// </summary>
    private static void WirePieces(Ludo_GameManager manager, BoardPieces.Parts board, GameScreen.Parts hud, Ludo_PegLocationManager landing)
    {
        manager.tilesContrainer = board.Tiles;
        manager.red_pegContainer = board.Containers[0];
        manager.green_pegContainer = board.Containers[1];
        manager.yellow_pegContainer = board.Containers[2];
        manager.blue_pegContainer = board.Containers[3];
        manager.red_tileHome = TileHome(board.Tiles, Ludo_PEG_COLOR.RED);
        manager.green_tileHome = TileHome(board.Tiles, Ludo_PEG_COLOR.GREEN);
        manager.yellow_tileHome = TileHome(board.Tiles, Ludo_PEG_COLOR.YELLOW);
        manager.blue_tileHome = TileHome(board.Tiles, Ludo_PEG_COLOR.BLUE);
        manager.diceObject = hud.Shared.Dice;
        manager.diceAnimator = hud.Shared.Rolling;
        manager.diceManualButtons = hud.ManualDice;
        manager.diceNumbersList = DiceFaces();
        manager.pegLocationManager = landing;
        manager.diceP1 = hud.Dice[0];
        manager.diceP2 = hud.Dice[1];
        manager.diceP3 = hud.Dice[2];
        manager.diceP4 = hud.Dice[3];
    }

    /// <summary>
    /// Several manager fields share one object: the match screen is both controller and view, the
    /// players panel is also the seats view, and the clock script also supplies the seat names and
    /// observes the turn clock.
    /// </summary>
    private static void WireViews(Ludo_GameManager manager, GameScreen.Parts hud, PlayersPanel.Parts players, Ludo_ColorManager colors, Ludo_PlayerManager clock)
    {
        manager.playerTurnText = hud.TurnText;
        manager.hintText = hud.Hint;
        manager.addRemovePlayer = players.Panel;
        manager.colorManager = colors;
        manager.gameController = hud.Screen;
        manager.playerManager = clock;
        manager.view = hud.Screen;
        manager.seatsView = players.Panel;
        manager.seatNames = clock;
        // Sets a field on the turn clock the manager already owns, so that clock must exist as
        // soon as the manager has been added.
        manager.turnClock.observer = clock;
        // A match against the computer is written down as it goes, for its review and to watch it again.
        var tape = new MatchTape(manager);
        // The tape is the observer of an ordinary match; for a watched match WireReplay puts the
        // driver in its place.
        manager.observer = tape;
        manager.navigation = new MatchNavigation(manager, tape);
    }

    /// <summary>A match played again: its driver gives the rolls and the choices, its controls take the only input.</summary>
    private static void WireReplay(Runtime runtime, Node frame, Ludo_GameManager manager, GameScreen.Parts hud, Coach.MatchFile watching)
    {
        var controls = ReplayControls.Build(frame);
        var driver = runtime.CreateRoot("Replay").Add<ReplayDriver>();
        // Runs before the driver is given its manager on the next line, so taking the seats cannot
        // rely on that reference.
        driver.takeSeats(watching);
        (driver.gameManager, driver.controls, driver.statusText, driver.pauseLabel) = (manager, controls.Panel, controls.Status, controls.PauseLabel);
        manager.script = driver;
        manager.observer = driver;
        // Replaces the navigation made in WireViews: no tape is passed, and the watched match file
        // is given instead.
        manager.navigation = new MatchNavigation(manager, null, watching);
        // The bottom row's buttons are under the controls, which stand for them while the match is watched.
        foreach (var button in new[] { hud.PauseButton, hud.PlayersButton, hud.SettingsButton }) button.Node.SetActive(false);
        // Only the node is switched off; the manager's hintText still refers to this text.
        hud.Hint.Node.SetActive(false);
        controls.Pause.Action = driver.pauseOrPlay;
        controls.Step.Action = driver.stepTurn;
        controls.Speed1.Action = driver.speed1;
        controls.Speed2.Action = driver.speed2;
        controls.Speed4.Action = driver.speed4;
        controls.Home.Action = driver.leave;
    }

    /// <summary>A colour's home column but its last tile, home itself: the five tiles before it, in path order.</summary>
    private static Ludo_TileHome TileHome(Node tiles, Ludo_PEG_COLOR color)
    {
        var path = Ludo_Constants.pathOf(color)!;
        // With k from 0 to 4 the indexes run from PATH_LENGTH - 6 to PATH_LENGTH - 2, which leaves
        // out the last index, PATH_LENGTH - 1, where home is.
        int first = Ludo_Constants.PATH_LENGTH - 6;
        // The path holds tile numbers counted from 1 and Children counts from 0, so tile 1 is
        // child 0. The board's tiles must therefore stay in number order under this node.
        Node At(int k) => tiles.Children[path[first + k] - 1];
        // Each colour adds its own component to the same tiles node, so tileColor is what tells
        // the four apart.
        var home = tiles.Add<Ludo_TileHome>();
        // The cast goes by number, so both enums must give a colour the same value; reordering one
        // alone would mislabel the columns.
        home.tileColor = (Ludo_TILE_HOME_COLOR)(int)color;
        (home.tile1, home.tile2, home.tile3, home.tile4, home.tile5) = (At(0), At(1), At(2), At(3), At(4));
        return home;
    }

    /// <summary>
    /// Seven sprites, with 0 included, so that a rolled value is its own index: a 6 is faces[6],
    /// with nothing to subtract.
    /// </summary>
    private static Sprite[] DiceFaces()
    {
        var faces = new Sprite[7];
        for (int i = 0; i <= 6; i++) faces[i] = Sprite.Get(SpriteIds.Dice(i));
        return faces;
    }

    private static void WireLanding(Ludo_PegLocationManager landing, BoardPieces.Parts board)
    {
        // The first index is the colour, in the same order as the containers, and the second is
        // the peg within that colour.
        var p = board.Pegs;
        (landing.red1, landing.red2, landing.red3, landing.red4) = (p[0][0], p[0][1], p[0][2], p[0][3]);
        (landing.green1, landing.green2, landing.green3, landing.green4) = (p[1][0], p[1][1], p[1][2], p[1][3]);
        (landing.yellow1, landing.yellow2, landing.yellow3, landing.yellow4) = (p[2][0], p[2][1], p[2][2], p[2][3]);
        (landing.blue1, landing.blue2, landing.blue3, landing.blue4) = (p[3][0], p[3][1], p[3][2], p[3][3]);
        // The distance is a quarter of a tile, so it follows the board if the tile size changes.
        landing.locationDifference = BoardLayout.TILE_SIZE / 4f;
    }

    private static void WireColors(Ludo_ColorManager colors, BoardPieces.Parts board, GameScreen.Parts hud, PlayersPanel.Parts players)
    {
        (colors.pegs1, colors.pegs2, colors.pegs3, colors.pegs4) = (board.Containers[0], board.Containers[1], board.Containers[2], board.Containers[3]);
        colors.boardVisual = board.Visual;
        var s = hud.Seats;
        (colors.activePeg1, colors.activePeg2, colors.activePeg3, colors.activePeg4) = (s[0].Marker, s[1].Marker, s[2].Marker, s[3].Marker);
        (colors.arP1, colors.arP2, colors.arP3, colors.arP4) = (s[0].Avatar, s[1].Avatar, s[2].Avatar, s[3].Avatar);
        (colors.isC1, colors.isC2, colors.isC3, colors.isC4) = (s[0].CpuMarker, s[1].CpuMarker, s[2].CpuMarker, s[3].CpuMarker);
        (colors.canvasP1, colors.canvasP2, colors.canvasP3, colors.canvasP4) = (s[0].Panel, s[1].Panel, s[2].Panel, s[3].Panel);
        // Sets are numbered from 1 to match the sprite ids, and each list holds variants 0 to 2 of
        // its set.
        colors.spriteList1 = ColorSet(1);
        colors.spriteList2 = ColorSet(2);
        colors.spriteList3 = ColorSet(3);
        colors.spriteList4 = ColorSet(4);
        (colors.base1, colors.base2, colors.base3, colors.base4) = (Sprite.Get(SpriteIds.Base(1)), Sprite.Get(SpriteIds.Base(2)), Sprite.Get(SpriteIds.Base(3)), Sprite.Get(SpriteIds.Base(4)));
        colors.boardSpriteList = new[] { Sprite.Get(SpriteIds.Board) };
        colors.seatSwatches = players.Swatches;
    }

    private static Sprite[] ColorSet(int set) =>
        new[] { Sprite.Get(SpriteIds.Peg(set, 0)), Sprite.Get(SpriteIds.Peg(set, 1)), Sprite.Get(SpriteIds.Peg(set, 2)) };

    private static void WireClock(Ludo_PlayerManager clock, GameScreen.Parts hud, Ludo_GameManager manager)
    {
        var s = hud.Seats;
        (clock.profileHolder1, clock.profileHolder2, clock.profileHolder3, clock.profileHolder4) = (s[0].Panel, s[1].Panel, s[2].Panel, s[3].Panel);
        (clock.profileAvatar1, clock.profileAvatar2, clock.profileAvatar3, clock.profileAvatar4) = (s[0].Avatar, s[1].Avatar, s[2].Avatar, s[3].Avatar);
        (clock.profileProgress1, clock.profileProgress2, clock.profileProgress3, clock.profileProgress4) = (s[0].Progress, s[1].Progress, s[2].Progress, s[3].Progress);
        (clock.p1Name, clock.p2Name, clock.p3Name, clock.p4Name) = (s[0].Name, s[1].Name, s[2].Name, s[3].Name);
        clock.gameManager = manager;
        // Sits on the clock's own node. The loop below writes into arrays the component already
        // has, so they need room for four seats and, for the sprites, four times AVATARS.
        var panels = clock.Node.Add<SeatPanels>();
        for (int i = 0; i < 4; i++)
        {
            panels.panels[i] = s[i].Panel;
            panels.cpuBadges[i] = s[i].CpuMarker.Node;
            panels.teamMarks[i] = s[i].Team;
            panels.partnerPegs[i] = s[i].Partner;
            // Seat index i uses set i + 1, and variant 1 is the middle entry of what ColorSet
            // returns for that set.
            panels.pegOfSet[i] = Sprite.Get(SpriteIds.Peg(i + 1, 1));
            panels.avatars[i] = s[i].Avatar;
            // One flat array holds a run of AVATARS sprites per seat: look 1 of the third seat (i
            // = 2) is at 2 * AVATARS + 1.
            for (int look = 0; look < SeatFaces.AVATARS; look++) panels.avatarSprites[i * SeatFaces.AVATARS + look] = Sprite.Get(SpriteIds.Avatar(i + 1, look));
        }
        panels.gameManager = manager;
    }

    private static void BindButtons(GameScreen.Parts hud, PlayersPanel.Parts players, Ludo_GameManager manager)
    {
        // The four seat dice and the shared one all lead to the same call, which is not told which
        // die was pressed.
        foreach (var dice in hud.Dice) dice.button!.Action = manager.diceThrown;
        hud.Shared.Dice.Require<UiButton>().Action = manager.diceThrown;
        for (int i = 0; i < hud.ManualDice.Length; i++)
        {
            // A fresh copy for each button, because the lambdas would otherwise share i and all
            // pass its final value. The third button, i = 2, keeps 3.
            int value = i + 1;
            hud.ManualDice[i].Action = () => manager.diceManual(value);
        }
        hud.PlayersButton.Action = players.Panel.showView;
    }
}
