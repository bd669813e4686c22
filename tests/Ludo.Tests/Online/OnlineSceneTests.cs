/*
 * Drives the booted game through its own menus and game scene against a live server held by an
 * OnlineRig, and compares what the scene shows with what the server holds. Most tests take the
 * same path: RigServices is put in place of the game's network services, HostAndStart or the
 * Online form opens a room, a bot takes the other person's part, and the match is then stepped
 * frame by frame. Network answers arrive in real time while the scene moves by frames, so waits go
 * through Until, which alternates frames with short sleeps. Services must be set before the Online
 * screen is used, and positions may be compared only when the scene has played what the server
 * sent. The game's settings live in the shared Ludo_LocalStorage instance, which tests set and
 * read directly.
 */
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Online;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;
using Ludo.Tests.Harness;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Online;

/// <summary>The game itself online: Host from the home view, a friend joins, the match plays in the game scene from the server's messages.</summary>
[Collection(LiveServerCollection.Name)]
public sealed class OnlineSceneTests
{
    /// <summary>
    /// Stands in for the program's network services. Each link it hands out leads to the rig's
    /// server, optionally passed through wrap so that a test can alter what the server answers.
    /// </summary>
    private sealed class RigServices(OnlineRig rig, Func<IOnlineLink, IOnlineLink>? wrap = null, SeatKeeper? seats = null) : IOnlineServices
    {
        /// <summary>
        /// Null unless a test passes a keeper. Tests that check the kept seat pass one over a
        /// temporary folder, so that they can look for its file.
        /// </summary>
        public SeatKeeper? Seats => seats;

        public IOnlineLink? Link(string address, out string? problem)
        {
            problem = null;
            Addresses.Add(address);
            var link = rig.Link();
            return wrap is null ? link : wrap(link);
        }

        /// <summary>
        /// Counts the calls to HostAsync, which is how a test tells that the game started its own
        /// server instead of using a typed one.
        /// </summary>
        public int Hosted { get; private set; }

        /// <summary>This machine's addresses on its networks, as the program finds them.</summary>
        public IReadOnlyList<string> ReachableAt(int port) => ["192.168.1.20:" + port, "10.0.0.7:" + port];
        public List<string> Addresses { get; } = [];

        /// <summary>
        /// Starts nothing, since the rig's server is already running. It counts the call and
        /// answers at once with the rig's address and no problem.
        /// </summary>
        public Task<(string? Address, string? Problem)> HostAsync()
        {
            Hosted++;
            return Task.FromResult<(string?, string?)>((rig.Hub.Authority, null));
        }
    }

    private const string Online = Paths.Menus + "/Online";
    private const string Lobby = Paths.Menus + "/Lobby";

    /// <summary>
    /// Presses the field and lets one frame pass before sending the characters one by one, then
    /// gives another frame before Enter closes the entry. The text goes in through the input
    /// system, as a person's would.
    /// </summary>
    private static void Type(TestApp app, string field, string text)
    {
        app.Press(Online + "/" + field + "Field").Frames(1);
        foreach (char c in text) app.Runtime.Input.Type(c);
        app.Frames(1).PressKey(Ludo.Engine.UiKey.Enter);
    }

    /// <summary>The person rolls on each of their turns and, given a choice, takes the first peg that may move.</summary>
    private static void PlayOwnTurns(TestApp app, Ludo_GameManager manager, Ludo_TURN seat, int rolls)
    {
        // Allows one press for each turn. It is set at the press and cleared only when
        // onlineRollReady has gone false, because the dice can still read as ready while the
        // server's answer is on its way; without it one turn would use up several of the counted
        // rolls.
        bool asked = false;
        // Three things end the loop: the asked number of rolls, the end of the match, or the frame
        // limit, which keeps a stuck match from hanging the run.
        for (int frame = 0; frame < 100_000 && rolls > 0 && !manager.isGameOver; frame++)
        {
            if (!manager.onlineRollReady(seat)) asked = false;
            else if (!asked && manager.diceOf(seat)?.button is { Interactable: true } dice)
            {
                asked = true;
                app.Press(dice);
                rolls--;
            }
            ChooseIfAsked(manager, seat);
            app.Frames(1);
            // Frames run far faster than real time, so every fourth one gives the network's
            // threads a moment to deliver.
            if (frame % 4 == 0) Thread.Sleep(1);
        }
        // Fails if the match ended, or the frames ran out, before the asked number of rolls was
        // pressed.
        Assert.Equal(0, rolls);
        // The last press is only asked of the server: the turn is played once the server's roll for it is here,
        // and a roll that leaves a choice of pegs is played out too.
        Until(app, () => !ChooseIfAsked(manager, seat) && (manager.isGameOver || !manager.onlineRollReady(seat)), 20_000);
    }

    /// <summary>Takes the first peg that may move when the roll leaves a choice; whether there was one to make.</summary>
    private static bool ChooseIfAsked(Ludo_GameManager manager, Ludo_TURN seat)
    {
        // Pegs are clicked only while the scene takes a move and the turn is this seat's. The
        // false returned here lets callers use the method inside a wait condition on every frame.
        if (!manager.canMovePeg || Ludo_LocalStorage.getInstance().currentPlayerTurn != seat) return false;
        var container = manager.containerOf(seat)!;
        // With one movable peg or none there is nothing to choose, so no click is made and the
        // caller simply goes on running frames.
        if (container.movableCount() <= 1) return false;
        for (int k = 0; k < 4; k++)
            if (container.canMove(k))
            {
                container.peg_ControllerList[k].onPegClicked();
                return true;
            }
        return false;
    }

    /// <summary>
    /// Whether this copy has played all the room has: the server waits for this seat's roll, every message it
    /// sent has come, and the scene has played them to the same roll.
    /// </summary>
    private static bool CaughtUpAtOwnRoll(OnlineRig rig, OnlineSession session, Ludo_GameManager manager)
    {
        // ToMove is a seat of the room and is compared with session.Seat, while onlineRollReady
        // takes the seat as the scene has it, manager.onlineSeat. The two can differ because a
        // joiner's board is turned. The history counts show that the messages have arrived, and
        // the empty inbox that the scene has taken them. The room must exist on the server, or
        // Value throws.
        var server = rig.Server.PositionOf(session.Code)!.Value;
        return server.Stage == TurnStage.AwaitingRoll && (int)server.ToMove == session.Seat
            && session.Mirror.History.Count == rig.HistoryOf(session.Code).Count
            && manager.Runtime.Registry.Get<OnlinePlay>().Inbox.IsEmpty && manager.onlineRollReady(manager.onlineSeat);
    }

    private static string Field(TestApp app, string field) => app.Node(Online + "/" + field + "Field").Get<Ludo.Engine.UiTextField>()!.Value;

    /// <summary>Frames of the game, with the network's messages let through between them.</summary>
    private static void Until(TestApp app, Func<bool> condition, int frames = 600)
    {
        // At least the frames asked for, and on a slow machine as long as the rig's patience: the network's
        // answers come in real time, not in frames.
        var deadline = DateTime.UtcNow + OnlineRig.Patience;
        // Gives up only when the frames are used up and the deadline has passed as well. The
        // condition is tested before each frame and once more by the assertion below, so it must
        // still hold the second time, and one with a side effect, such as ChooseIfAsked, runs that
        // often too.
        for (int i = 0; !condition() && (i < frames || DateTime.UtcNow < deadline); i++)
        {
            app.Frames(1);
            Thread.Sleep(2);
        }
        Assert.True(condition());
    }

    /// <summary>
    /// Flattens a position into one array so that two can be compared in a single assertion. Seats
    /// count from 1 and pegs from 0, four to a seat: seat 3, peg 2 lands at (3 - 1) * 4 + 2 = 10.
    /// </summary>
    private static int[] Pegs(MatchPosition p)
    {
        var pegs = new int[16];
        for (int seat = 1; seat <= 4; seat++)
            for (int k = 0; k < 4; k++) pegs[(seat - 1) * 4 + k] = p.ProgressOf((Seat)seat, k);
        return pegs;
    }

    /// <summary>Home, Online, two players (or as many as told), Host; a friend (a bot) joins; Start; the match is dealt in the game scene.</summary>
    internal static async Task<(OnlineSession Session, OnlineBot Friend, Ludo_GameManager Manager)> HostAndStart(OnlineRig rig, TestApp app, IOnlineServices? services = null, int players = 2)
    {
        // Must come before Online is pressed and Host asks for a link, so that the game reaches
        // the rig. A caller passes its own services when it needs a wrapped link.
        app.Online.Services = services ?? new RigServices(rig);
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        // The form offers 4, then 2, 3, 4 players.
        for (int i = 0; i < players - 1 && players < 4; i++) app.Press(Online + "/Players").Seconds(0.1);
        // By now Players has been pressed once for a room of two, twice for three and not at all
        // for four, which is what the form shows when it opens.
        app.Press(Online + "/Host");
        Until(app, () => app.Node(Lobby).ActiveInHierarchy);
        var session = app.Online.Session!;
        // The host takes seat 4. Tests that build on this method count on it when they use
        // PLAYER_4, diceP4 and blue_pegContainer directly.
        Assert.Equal(4, session.Seat);

        var friend = rig.Bot();
        // A null answer means the join succeeded; otherwise the answer is the reason it failed,
        // and the assertion shows it.
        Assert.Null(await friend.Session.JoinAsync(OnlineRig.Seat(session.Code, "Friend"), CancellationToken.None));
        // The join is known to the friend first. Start is held back until the host's own copy of
        // the room shows a person in that seat, so the match does not begin from a lobby that has
        // yet to hear of the friend.
        Until(app, () => session.Mirror.SeatAt(friend.Session.Seat)?.Control == SeatControl.Person);
        app.Press(Lobby + "/Start");
        // The manager exists before the match is ready to play, so finding it is not enough:
        // isGameStarting must have gone false too.
        Until(app, () => app.Find("GameManager")?.Get<Ludo_GameManager>() is { isGameStarting: false });
        var manager = app.Find("GameManager")!.Get<Ludo_GameManager>()!;
        Assert.True(manager.isOnline);
        return (session, friend, manager);
    }

    /// <summary>
    /// Plays a whole match for two or three players and for a changed set of rules, comparing every
    /// peg with the server's at the host's own rolls and again at the end.
    /// </summary>
    [Theory]
    [InlineData(2, MatchRuleOptions.None)]
    [InlineData(3, MatchRuleOptions.None)]
    [InlineData(2, MatchRuleOptions.Blocks | MatchRuleOptions.Quick)]
    public async Task A_hosted_room_plays_in_the_game_scene_as_the_server_plays_it(int players, MatchRuleOptions rules)
    {
        // The rig is declared before the app, and disposal runs in reverse, so the game is closed
        // while its server is still up. The other tests keep the same order.
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        // The form offers the run's own house rules for the room.
        Ludo_LocalStorage.getInstance().matchRules = new MatchRuleSet(rules);
        var (session, friend, manager) = await HostAndStart(rig, app, players: players);
        Assert.Equal(players, session.Players);
        Assert.Equal(new MatchRuleSet(rules), session.Rules);

        // The person at seat 4 rolls on each turn and, given a choice, takes the first peg that may move.
        int compared = 0;
        // Set when this turn's roll has been asked for and cleared when the dice stop being ready,
        // so that each turn is compared and rolled once.
        bool asked = false;
        // Bounded by the rig's patience, not by a count of frames: a loaded machine answers slower.
        var deadline = DateTime.UtcNow + OnlineRig.Patience;
        for (int frame = 0; DateTime.UtcNow < deadline && !manager.isGameOver; frame++)
        {
            // The inbox must be empty before the roll: with messages still waiting, the scene
            // would lag behind the server and the comparison below would fail for a match that is
            // in step.
            if (!manager.onlineRollReady(Ludo_TURN.PLAYER_4)) asked = false;
            else if (!asked && app.Online.Inbox.IsEmpty)
            {
                asked = true;
                var server = rig.Server.PositionOf(session.Code)!.Value;
                // The positions are comparable only while the server is waiting for this same
                // roll. At other stages it may already be further on than the scene, so the check
                // is passed over and not counted.
                if (server.Stage == TurnStage.AwaitingRoll && server.ToMove == Seat.Four)
                {
                    Assert.Equal(Pegs(server), Pegs(((IPegMatch)manager).Position));
                    compared++;
                }
                // Calls the manager directly where the other tests press the dice button; the roll
                // still has to come from the server.
                manager.diceThrown();
            }
            if (manager.canMovePeg && Ludo_LocalStorage.getInstance().currentPlayerTurn == Ludo_TURN.PLAYER_4)
            {
                var container = manager.blue_pegContainer!;
                if (container.movableCount() > 1)
                    for (int k = 0; k < 4; k++)
                        if (container.canMove(k))
                        {
                            container.peg_ControllerList[k].onPegClicked();
                            break;
                        }
            }
            app.Frames(1);
            if (frame % 4 == 0) Thread.Sleep(1);
        }
        Assert.True(manager.isGameOver);
        // Keeps the test from passing on the final position alone: more than ten comparisons must
        // really have been made during the match.
        Assert.True(compared > 10);
        var end = rig.Server.PositionOf(session.Code)!.Value;
        Assert.Equal(TurnStage.Over, end.Stage);
        Assert.Equal(Pegs(end), Pegs(((IPegMatch)manager).Position));
        Assert.DoesNotContain(app.Log, line => line.Contains("fell out of step", StringComparison.Ordinal));
        // The room is left at once, and the results offer Home only: a rematch of a finished room could never move.
        Assert.Null(app.Online.Session);
        app.Frames(2);
        Assert.True(app.Node(Paths.HomeButton).ActiveInHierarchy);
        Assert.False(app.Node(Paths.Rematch).ActiveInHierarchy);
        // Enter must find nothing to press. Hiding the Rematch button would not be enough if a key
        // could still set it off.
        Assert.False(app.Runtime.Input.PressKey(Ludo.Engine.UiKey.Enter));
        app.Frames(3);
        // The same manager instance shows that the key press did not load the scene again.
        Assert.Same(manager, app.Find("GameManager")?.Get<Ludo_GameManager>());
        Assert.Contains("Online", app.Statistics.describe());
        // The room was played as MULTIPLAYER, so LOCAL here shows that leaving it put the run's
        // own mode back.
        Assert.Equal(Ludo_GAME_MODE.LOCAL, Ludo_LocalStorage.getInstance().game_Mode);
        await friend.Session.Link.DisposeAsync();
    }

    /// <summary>
    /// Opens the pause panel during an online match, checks that time still runs, then leaves and
    /// lets the bot play the match to its end.
    /// </summary>
    [Fact]
    public async Task Pause_does_not_hold_an_online_match_and_Leave_hands_the_seat_to_the_computer()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        var (session, friend, _) = await HostAndStart(rig, app);
        Assert.False(app.Node(Paths.PlayersButton).ActiveSelf);
        app.Press(Paths.PauseButton).Frames(2);
        Assert.True(app.Clock.TimeScale > 0f);
        Assert.False(app.Node(Paths.Reset).ActiveSelf);
        app.Press(Paths.Leave).Frames(2).Press(Paths.Yes);
        // Read from the friend's copy of the room, so it proves that the server took the leave and
        // told the others, not merely that this game closed its own screen.
        Until(app, () => friend.Session.Mirror.SeatAt(4)?.Control == SeatControl.Computer);
        Assert.Null(app.Online.Session);
        rig.Drive(0.05);
        // WhenAny limits the wait. Getting friend.Finished back, and not the delay, means the
        // match ended within the rig's patience.
        Assert.Same(friend.Finished, await Task.WhenAny(friend.Finished, Task.Delay(OnlineRig.Patience)));
        // The task's result is the reason the match broke off, so null stands for an ordinary end.
        Assert.Null(await friend.Finished);
        // The friend must have received the same messages in the same order as the server
        // recorded, including those after the host had gone.
        Assert.Equal(rig.HistoryOf(session.Code), friend.Session.Mirror.History);
        await friend.Session.Link.DisposeAsync();
    }

    /// <summary>
    /// Runs once with the server field left alone and once with an address in it. The room opens on
    /// the rig either way, so what tells the cases apart is the Hosted count, the address recorded
    /// and the seat file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("192.168.1.20:7717")]
    public async Task Host_opens_the_room_on_the_server_typed_and_starts_the_game_s_own_only_when_none_is(string typed)
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var state = new TempFolder();
        using var app = TestApp.Boot(SceneCatalog.Home);
        var services = new RigServices(rig, seats: new SeatKeeper(state.Path, app.Runtime.Log));
        app.Online.Services = services;
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        if (typed.Length > 0) Type(app, "Server", typed);
        app.Press(Online + "/Host");
        Until(app, () => app.Node(Lobby).ActiveInHierarchy);
        var code = app.Online.Session!.Code;
        Assert.NotNull(rig.Server.PositionOf(code));
        Assert.Equal(typed.Length > 0 ? 0 : 1, services.Hosted);
        // Comparing the whole list also shows that no second link was opened to another address.
        if (typed.Length > 0) Assert.Equal([typed], services.Addresses);
        // A room on a server elsewhere outlives this game, so its seat is kept; one on the game's own does not.
        Assert.Equal(typed.Length > 0, File.Exists(state.Combine(SeatKeeper.FileName)));
        // Leaving gives the seat up, so the file kept for a typed server must go. Where none was
        // written, the check holds as before.
        app.Press(Lobby + "/Leave").Frames(2);
        Assert.False(File.Exists(state.Combine(SeatKeeper.FileName)));
    }

    /// <summary>
    /// Checks the lobby's text for both kinds of host: with no server typed it must list this
    /// machine's own addresses, and otherwise the one that was typed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("192.168.1.20:7717")]
    public async Task The_lobby_says_where_friends_reach_the_host_and_its_words_fit_the_panel_at_540_wide(string typed)
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home).Window(540, 960);
        app.Online.Services = new RigServices(rig);
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        if (typed.Length > 0) Type(app, "Server", typed);
        // Sixteen characters make a long entry for the seat list, which puts the fit check below
        // to some use.
        Type(app, "Name", "Wilhelmina Grant");
        app.Press(Online + "/Host");
        Until(app, () => app.Node(Lobby).ActiveInHierarchy);
        var reach = app.Node(Lobby + "/Reach").Get<Ludo.Engine.UiText>()!.Text;
        // The port comes from the running hub, since friends must be shown the one it really
        // listens on and not a fixed number.
        int port = rig.Hub.Port;
        if (typed.Length == 0)
        {
            Assert.Contains("192.168.1.20:" + port, reach);
            Assert.Contains("10.0.0.7:" + port, reach);
        }
        else Assert.Contains(typed, reach);
        foreach (var text in new[] { "Title", "Seats", "Reach", "Status" }) PanelWords.AssertFit(app, Lobby, text);
    }

    /// <summary>Room seat to the seat it takes in the game here: the board is turned so that one's own seat is seat 4, at the bottom.</summary>
    private static int Here(int roomSeat, int own) => (roomSeat - 1 + 4 - own) % 4 + 1;

    /// <summary>
    /// The bot hosts and the game under test joins, for each size of room. The scene's seats may be
    /// turned against the room's, so each comparison passes the room's seat through Here.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task A_joiner_waits_for_the_host_s_Start_and_plays_from_the_bottom_seat_in_step_with_the_room(int players)
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        app.Online.Services = new RigServices(rig);
        var friend = rig.Bot();
        Assert.Null(await friend.Session.HostAsync(OnlineRig.Room(players), CancellationToken.None));
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        Type(app, "Server", rig.Hub.Authority);
        Type(app, "Room", friend.Session.Code);
        app.Press(Online + "/Join");
        Until(app, () => app.Node(Lobby).ActiveInHierarchy);
        // Only the host starts: the others are told they wait for it.
        Assert.False(app.Node(Lobby + "/Start").ActiveSelf);
        Assert.Equal("Waiting for the host to start.", app.Node(Lobby + "/Status").Get<Ludo.Engine.UiText>()!.Text);
        // The host already has seat 4, so the joiner's seat is another one. It is read from the
        // session because the server gives it out.
        int seated = app.Online.Session!.Seat;
        Assert.NotEqual(4, seated);
        // No quarter turn keeps a room of three's seats (4, 1, 2): that board stays as the room has it.
        int own = players == 3 ? 4 : seated;

        // Sent over the bot's link, as the bot is the host here and this game has no Start button
        // to press.
        Assert.Null(await friend.Session.Link.StartAsync());
        Until(app, () => app.Find("GameManager")?.Get<Ludo_GameManager>() is { isGameStarting: false });
        var manager = app.Find("GameManager")!.Get<Ludo_GameManager>()!;
        // One's own seat sits at the bottom, in the colour the room gives it (a room of four; three players keep the room's seats).
        Assert.Equal((Ludo_TURN)Here(seated, own), manager.onlineSeat);
        // The colour is looked up by the room's seat, while the container is found by the scene's.
        // Using the same seat for both would pass only on a board that is not turned.
        Assert.Equal(Ludo_ColorManager.shownColorOf((Ludo_TURN)seated, Ludo.Game.Shell.GameLaunch.DEFAULT_COLOR), manager.containerOf(manager.onlineSeat)!.pegAssignedColor);
        var state = Ludo_LocalStorage.getInstance();
        // For a joiner in seat 2, Here(2, 2) is (2 - 1 + 4 - 2) % 4 + 1 = 4, the bottom seat, and
        // Here(4, 2) is 5 % 4 + 1 = 2 for the host. With own = 4 each seat maps to itself, which
        // is how a room of three stays unturned.
        foreach (int seat in OnlineProtocol.SeatingOrder(players)) Assert.True(state.isActive((Ludo_TURN)Here(seat, own)));

        PlayOwnTurns(app, manager, manager.onlineSeat, 10);
        // A choice of pegs is settled first, because the server cannot come round to this seat's
        // next roll while it still waits for a move. Only then is it worth asking whether the two
        // have caught up.
        Until(app, () => !ChooseIfAsked(manager, manager.onlineSeat) && CaughtUpAtOwnRoll(rig, app.Online.Session!, manager), 20_000);
        var server = rig.Server.PositionOf(friend.Session.Code)!.Value;
        var here = ((IPegMatch)manager).Position;
        for (int seat = 1; seat <= 4; seat++)
            for (int k = 0; k < 4; k++) Assert.Equal(server.ProgressOf((Seat)seat, k), here.ProgressOf((Seat)Here(seat, own), k));
        Assert.DoesNotContain(app.Log, line => line.Contains("fell out of step", StringComparison.Ordinal));

        // The pause panel online: Resume, the reactions' switch where Reset is offline, the sound and Leave, with no gap.
        app.Press(Paths.PauseButton).Frames(2);
        // The heights are read after two frames, once the panel is open, and compared with each
        // other, so the panel may move as a whole without breaking the test.
        float resume = app.Node(Paths.Resume).LocalPosition.Y, reactions = app.Node(Paths.Pause + "/Reactions").LocalPosition.Y;
        float sound = app.Node(Paths.Sound).LocalPosition.Y, leave = app.Node(Paths.Leave).LocalPosition.Y;
        Assert.False(app.Node(Paths.Reset).ActiveSelf);
        Assert.True(app.Node(Paths.Pause + "/Reactions").ActiveSelf);
        // Equal steps from Reactions to Sound and from Sound to Leave, to within 1, mean no row is
        // missing between them; the next check but one keeps Reactions close under Resume.
        Assert.Equal(sound - reactions, leave - sound, 1f);
        Assert.True(reactions - resume < 200f);
        await friend.Session.Link.DisposeAsync();
    }

    /// <summary>
    /// Chooses Hard on the screen for playing the computer, then shows that the Online form starts
    /// from it and that what the form shows when Host is pressed is what the room gets.
    /// </summary>
    [Fact]
    public async Task The_form_shows_the_strength_last_chosen_for_the_computer_and_the_host_picks_the_room_s()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        app.Online.Services = new RigServices(rig);
        app.Seconds(1.5).Press(Paths.Cpu).Press(Paths.Selection + "/SelectLevel/Hard").Press(Paths.Back).Frames(2);
        app.Press(Paths.Home + "/Online").Seconds(0.2);
        var shown = app.Node(Online + "/Cpu/Label").Get<Ludo.Engine.UiText>()!;
        Assert.Equal("Hard", shown.Text);
        // Hard is followed by Easy, so one press also shows that the choice wraps round.
        app.Press(Online + "/Cpu");
        Assert.Equal("Easy", shown.Text);
        app.Press(Online + "/Host");
        Until(app, () => app.Node(Lobby).ActiveInHierarchy);
        Assert.Equal(CpuLevel.Easy, app.Online.Session!.Level);
    }

    private static string Shown(TestApp app, string part) => app.Node(part).Get<Ludo.Engine.UiText>()!.Text;

    /// <summary>
    /// Follows one choice of rules from the form to the lobby, the friend's session, the server and
    /// the scene, and back to the run's own set. The form's button goes round Custom, Standard and
    /// Quick.
    /// </summary>
    [Fact]
    public async Task The_host_picks_the_rooms_rules_the_lobby_names_them_and_the_match_plays_by_them()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        app.Online.Services = new RigServices(rig);
        var state = Ludo_LocalStorage.getInstance();
        // The run's own set, as the selection screen chose it: the form offers it first, as Custom.
        var own = new MatchRuleSet(MatchRuleOptions.Blocks | MatchRuleOptions.CaptureBeforeHome);
        state.matchRules = own;
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        const string rules = Online + "/Rules/Label";
        Assert.Equal("Custom", Shown(app, rules));
        app.Press(Online + "/Rules");
        Assert.Equal("Standard", Shown(app, rules));
        app.Press(Online + "/Rules");
        Assert.Equal("Quick", Shown(app, rules));
        // By the keys, as every button: Tab walks to Rules, Enter presses it.
        var focus = app.Runtime.Input.Focus;
        // Stops at the button or after 20 presses of Tab, so a focus order that never reaches it
        // fails at the next assertion and does not loop for ever.
        for (int i = 0; i < 20 && focus.Focused?.Node.Name != "Rules"; i++) app.PressKey(Ludo.Engine.UiKey.Tab);
        Assert.Equal("Rules", focus.Focused?.Node.Name);
        app.PressKey(Ludo.Engine.UiKey.Enter);
        Assert.Equal("Custom", Shown(app, rules));
        // Two presses go from Custom through Standard to Quick, leaving Quick as the set the room
        // is opened with.
        app.PressKey(Ludo.Engine.UiKey.Enter).PressKey(Ludo.Engine.UiKey.Enter);
        Assert.Equal("Quick", Shown(app, rules));

        app.Press(Online + "/Host");
        Until(app, () => app.Node(Lobby).ActiveInHierarchy);
        Assert.Equal("Rules: quick", Shown(app, Lobby + "/Rules"));
        var session = app.Online.Session!;
        var friend = rig.Bot();
        Assert.Null(await friend.Session.JoinAsync(OnlineRig.Seat(session.Code, "Friend"), CancellationToken.None));
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Quick), friend.Session.Rules);
        // The server's own position is asked as well, since the friend's session shows only what
        // it was told.
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Quick), rig.Server.PositionOf(session.Code)!.Value.Rules);
        Until(app, () => session.Mirror.SeatAt(friend.Session.Seat)?.Control == SeatControl.Person);
        app.Press(Lobby + "/Start");
        Until(app, () => app.Find("GameManager")?.Get<Ludo_GameManager>() is { isGameStarting: false });
        var manager = app.Find("GameManager")!.Get<Ludo_GameManager>()!;
        // The scene plays by the room's rules while the room plays; the run's own come back when it is left.
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Quick), ((IPegMatch)manager).Position.Rules);
        app.Press(Paths.PauseButton).Frames(2).Press(Paths.Leave).Frames(2).Press(Paths.Yes);
        Until(app, () => app.Scene == SceneCatalog.Home && app.Online.Session == null);
        // Quick differs from the set chosen at the start, so this fails if the room's rules were
        // left behind in the shared state.
        Assert.Equal(own, state.matchRules);
        await friend.Session.Link.DisposeAsync();
    }

    /// <summary>
    /// Starts with teams as the run's own rules and changes the number of players, to see Custom
    /// withdrawn for two and offered again for four.
    /// </summary>
    [Fact]
    public async Task Team_play_is_offered_only_for_a_room_of_four()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        app.Online.Services = new RigServices(rig);
        Ludo_LocalStorage.getInstance().matchRules = new MatchRuleSet(MatchRuleOptions.Teams);
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        const string rules = Online + "/Rules/Label";
        Assert.Equal("Custom", Shown(app, rules));
        // Four players, then two: teams are not offered, and the choice goes back to the standard rules.
        app.Press(Online + "/Players");
        Assert.Equal("2 players", Shown(app, Online + "/Players/Label"));
        Assert.Equal("Standard", Shown(app, rules));
        var seen = new List<string>();
        // Press returns the app, so each label is read after its press. Three presses are enough
        // to go round twice over two entries: Custom would show up among them if it were still
        // offered.
        for (int i = 0; i < 3; i++) seen.Add(Shown(app.Press(Online + "/Rules"), rules));
        Assert.Equal(["Quick", "Standard", "Quick"], seen);
        // Two presses lead from 2 through 3 to 4 players. The rules stay at Quick, whose next
        // entry is Custom again, as the following press shows.
        app.Press(Online + "/Players").Press(Online + "/Players");
        Assert.Equal("4 players", Shown(app, Online + "/Players/Label"));
        app.Press(Online + "/Rules");
        Assert.Equal("Custom", Shown(app, rules));
        app.Press(Online + "/Host");
        Until(app, () => app.Node(Lobby).ActiveInHierarchy);
        Assert.Equal("Rules: teams", Shown(app, Lobby + "/Rules"));
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Teams), rig.Server.PositionOf(app.Online.Session!.Code)!.Value.Rules);
    }

    /// <summary>
    /// The same rules seen from the joiner's side: this game never chose them, so the lobby's line
    /// and the scene's rules must both come from the room.
    /// </summary>
    [Fact]
    public async Task One_who_joins_sees_the_rooms_rules_and_the_match_plays_by_them()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        app.Online.Services = new RigServices(rig);
        var friend = rig.Bot();
        Assert.Null(await friend.Session.HostAsync(OnlineRig.Room(2, rules: MatchRuleOptions.Blocks | MatchRuleOptions.SixesOnly), CancellationToken.None));
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        Type(app, "Server", rig.Hub.Authority);
        Type(app, "Room", friend.Session.Code);
        app.Press(Online + "/Join");
        Until(app, () => app.Node(Lobby).ActiveInHierarchy);
        // The lobby has its own order for the names: sixes-only comes first although the room was
        // made with Blocks written first.
        Assert.Equal("Rules: sixes-only, blocks", Shown(app, Lobby + "/Rules"));

        Assert.Null(await friend.Session.Link.StartAsync());
        Until(app, () => app.Find("GameManager")?.Get<Ludo_GameManager>() is { isGameStarting: false });
        var manager = app.Find("GameManager")!.Get<Ludo_GameManager>()!;
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Blocks | MatchRuleOptions.SixesOnly), ((IPegMatch)manager).Position.Rules);
        await friend.Session.Link.DisposeAsync();
    }

    /// <summary>
    /// Leaves once by the pause panel and once by a lost connection, since both ways out must
    /// restore the same settings.
    /// </summary>
    [Theory]
    [InlineData("Leave")]
    [InlineData("server gone")]
    public async Task Leaving_or_losing_the_room_gives_the_run_back_its_own_mode_speed_and_clock(string how)
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        // Picks settings unlike the room's. Were the speed already 1, the check at the end could
        // not tell a restored value from one left by the room.
        app.Seconds(1.5).Press(Paths.HomeSettings).Press(Paths.Speed(3)).Press(Paths.Clock(2)).Press(Paths.CloseSettings).Frames(2);
        var state = Ludo_LocalStorage.getInstance();
        // Taken before hosting, as the room's pace overwrites the mode and speed once the match
        // starts.
        var own = (state.game_Mode, state.gameSpeed, state.turnAllowance, app.Clock.TimeScale);
        Assert.Equal(2f, own.TimeScale);

        var (session, friend, _) = await HostAndStart(rig, app);
        // The room's pace while it plays: one speed for every client.
        Assert.Equal((Ludo_GAME_MODE.MULTIPLAYER, 1f, 1f), (state.game_Mode, state.gameSpeed, app.Clock.TimeScale));
        // The rig's server keeps running in both cases. The loss is acted out by calling the
        // link's Closed handler, so the game hears of it just as it would from a real link.
        if (how == "Leave") app.Press(Paths.PauseButton).Frames(2).Press(Paths.Leave).Frames(2).Press(Paths.Yes);
        else session.Link.Closed!.Invoke("the connection was lost");
        Until(app, () => app.Scene == SceneCatalog.Home && app.Online.Session == null);
        Assert.Equal(own, (state.game_Mode, state.gameSpeed, state.turnAllowance, app.Clock.TimeScale));
        await friend.Session.Link.DisposeAsync();
    }

    /// <summary>
    /// At the pace the game shows, the scene passes a turn on before the server does (a miss is shown for less
    /// time than the server gives it): the person's dice must wait for the server's turn, not the scene's.
    /// </summary>
    [Fact]
    public async Task The_dice_waits_for_the_turn_the_server_gives_and_every_roll_it_takes_is_the_server_s()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Shown);
        using var app = TestApp.Boot(SceneCatalog.Home);
        var (session, friend, manager) = await HostAndStart(rig, app);
        var dice = manager.diceP4!;
        // rolls counts the times the dice lit up while the server was waiting for seat 4, and
        // early the times they lit up when it was not. The test needs eight of the first and none
        // of the second.
        int rolls = 0, early = 0;
        // The last frame's state, so that a press is made when the dice light up and not on each
        // frame they stay lit.
        bool glowed = false;
        for (int frame = 0; frame < 40_000 && rolls < 8 && !manager.isGameOver; frame++)
        {
            // The server's time goes as the game's does.
            rig.Clock.Advance(TestApp.FrameStep);
            // Ticked by hand in step with the frames, after the clock has moved, so that the
            // server's waits run at the game's pace and not at the machine's.
            rig.Server.Tick();
            bool glows = dice.diceArrow!.ActiveInHierarchy && dice.button!.Interactable;
            if (glows && !glowed)
            {
                var server = rig.Server.PositionOf(session.Code)!.Value;
                if (server.ToMove == Seat.Four && server.Stage == TurnStage.AwaitingRoll) rolls++;
                else early++;
                // Pressed whether or not the server was ready, as a person would do on seeing the
                // dice lit. A roll asked too soon could then also show up as refused in the log.
                app.Press(dice.button);
            }
            glowed = glows;
            // The scene's word is not enough at this pace: a peg is clicked only when the server
            // is also waiting for a move.
            if (manager.canMovePeg && Ludo_LocalStorage.getInstance().currentPlayerTurn == Ludo_TURN.PLAYER_4
                && rig.Server.PositionOf(session.Code)!.Value.Stage == TurnStage.AwaitingMove)
            {
                var container = manager.blue_pegContainer!;
                for (int k = 0; k < 4 && container.movableCount() > 1; k++)
                    if (container.canMove(k))
                    {
                        container.peg_ControllerList[k].onPegClicked();
                        break;
                    }
            }
            app.Frames(1);
            Thread.Sleep(1);
        }
        Assert.Equal(0, early);
        Assert.True(rolls >= 8);
        Assert.DoesNotContain(app.Log, line => line.Contains("refused", StringComparison.Ordinal));
        await friend.Session.Link.DisposeAsync();
    }

    /// <summary>A link to the real server that says no to the first roll asked for, as a busy server would.</summary>
    private sealed class FirstRollRefused(IOnlineLink inner, string refusal) : IOnlineLink
    {
        /// <summary>
        /// 0 until the first roll has been refused, then 1 for good.
        /// </summary>
        private int refused;

        /// <summary>
        /// Exchange sets the flag and returns its old value in one step, so exactly one call sees 0
        /// even if two come together. That call gets the refusal and never reaches the server,
        /// which goes on waiting for the roll; later calls pass through.
        /// </summary>
        public Task<string?> RollAsync() =>
            Interlocked.Exchange(ref refused, 1) == 0 ? Task.FromResult<string?>(refusal) : inner.RollAsync();

        public Task<string?> ConnectAsync(CancellationToken cancel) => inner.ConnectAsync(cancel);
        public Task<RoomState> CreateAsync(CreateRequest request) => inner.CreateAsync(request);
        public Task<RoomState> JoinAsync(JoinRequest request) => inner.JoinAsync(request);
        public Task<RoomState> ReconnectAsync(ReconnectRequest request) => inner.ReconnectAsync(request);
        public Task<string?> TakeSeatAsync(int seat) => inner.TakeSeatAsync(seat);
        public Task<string?> StartAsync() => inner.StartAsync();
        public Task<string?> MoveAsync(int peg) => inner.MoveAsync(peg);
        public Task<string?> LeaveAsync() => inner.LeaveAsync();
        /// <summary>
        /// The handlers are stored on the inner link and not here, so that its messages reach the
        /// session without passing through this class.
        /// </summary>
        public Action<ServerMessage>? Received { get => inner.Received; set => inner.Received = value; }
        public Action<string>? Dropped { get => inner.Dropped; set => inner.Dropped = value; }
        public Action? Heard { get => inner.Heard; set => inner.Heard = value; }
        public Action<string>? Closed { get => inner.Closed; set => inner.Closed = value; }
        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    /// <summary>
    /// The first press is refused by the wrapped link, the reason must appear in the hint, and the
    /// second press must reach the server.
    /// </summary>
    [Fact]
    public async Task A_roll_the_server_refuses_says_why_in_the_hint_line_and_the_next_press_rolls()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        // Carries a control character and 300 letters after the readable words, so it breaks both
        // limits that the hint line has to keep.
        var refusal = "too many requests \u0007" + new string('x', 300);
        var services = new RigServices(rig, link => new FirstRollRefused(link, refusal));
        var (_, friend, manager) = await HostAndStart(rig, app, services);
        var hint = app.Node(Paths.GameScreen + "/Hint").Get<Ludo.Engine.UiText>()!;
        Until(app, () => manager.onlineRollReady(Ludo_TURN.PLAYER_4));
        app.Press(manager.diceP4!.button);
        Until(app, () => hint.Text.StartsWith("too many requests", StringComparison.Ordinal));
        // Said as one short printable line: the server's words are not trusted to be either.
        Assert.DoesNotContain('\u0007', hint.Text);
        Assert.True(hint.Text.Length <= OnlinePlay.SAID_AT_MOST);
        // The refusal must leave the turn open. If the dice stayed spent, the next press would do
        // nothing and the match would stop here.
        Assert.True(manager.onlineRollReady(Ludo_TURN.PLAYER_4));
        app.Press(manager.diceP4!.button);
        Until(app, () => !manager.isAwaitingRoll);
        await friend.Session.Link.DisposeAsync();
    }

    /// <summary>
    /// Plays part of a match, cuts the connection as a closing window would, starts the game again
    /// over the same folder and takes the seat back from there.
    /// </summary>
    [Fact]
    public async Task A_game_closed_during_an_online_match_takes_its_seat_back_from_the_Online_screen()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var state = new TempFolder();
        using var app = TestApp.Boot(SceneCatalog.Home);
        app.Online.Services = new RigServices(rig, seats: new SeatKeeper(state.Path, app.Runtime.Log));
        // A friend hosts a room for two on a server elsewhere; Ann joins it by its code.
        var friend = rig.Bot();
        Assert.Null(await friend.Session.HostAsync(OnlineRig.Room(2), CancellationToken.None));
        string code = friend.Session.Code;
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        Type(app, "Name", "Ann");
        Type(app, "Server", rig.Hub.Authority);
        // Typed in small letters on purpose: the join must still find the room, and the form later
        // shows the code as the room has it.
        Type(app, "Room", code.ToLowerInvariant());
        app.Press(Online + "/Join");
        Until(app, () => app.Node(Lobby).ActiveInHierarchy);
        int seat = app.Online.Session!.Seat;
        Assert.Null(await friend.Session.Link.StartAsync());
        Until(app, () => app.Find("GameManager")?.Get<Ludo_GameManager>() is { isGameStarting: false });
        // PLAYER_4 is right although the joiner's room seat is another: in a room of two the board
        // is turned to put one's own seat there.
        PlayOwnTurns(app, app.Find("GameManager")!.Get<Ludo_GameManager>()!, Ludo_TURN.PLAYER_4, 12);
        Assert.True(File.Exists(state.Combine(SeatKeeper.FileName)));
        // The token is what the session holds for its seat, so it must not appear in the log.
        Assert.DoesNotContain(app.Log, line => line.Contains(app.Online.Session!.Token, StringComparison.Ordinal));

        // The window closes: the connection goes without a word, and the server waits for the seat's person.
        var closed = app.Online.Session!;
        (closed.Took, closed.Ended, closed.ReconnectingChanged) = (null, null, null);
        // The session's handlers were cleared first, so the scene hears nothing of this. Otherwise
        // it would treat the loss as the end of the match and go home, which a closed window gives
        // it no time to do.
        await closed.Link.DisposeAsync();
        // Away, and not Computer as after Leave: the seat is still held for its person, and the
        // rejoin below depends on that.
        Assert.True(await OnlineRig.Until(() => friend.Session.Mirror.SeatAt(seat)?.Control == SeatControl.Away));

        app.Restart();
        // A new keeper over the same folder. The seat can come back only through the file, as
        // nothing of the first keeper is passed on.
        app.Online.Services = new RigServices(rig, seats: new SeatKeeper(state.Path, app.Runtime.Log));
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        Assert.Equal(("Ann", rig.Hub.Authority, code), (Field(app, "Name"), Field(app, "Server"), Field(app, "Room")));
        Assert.Equal("Rejoin room " + code, app.Node(Online + "/Rejoin/Label").Get<Ludo.Engine.UiText>()!.Text);
        app.Press(Online + "/Rejoin");
        Until(app, () => app.Find("GameManager")?.Get<Ludo_GameManager>() is { isGameStarting: false, isOnline: true });
        var manager = app.Find("GameManager")!.Get<Ludo_GameManager>()!;
        Assert.Equal(seat, app.Online.Session!.Seat);
        Assert.True(await OnlineRig.Until(() => friend.Session.Mirror.SeatAt(seat)?.Control == SeatControl.Person));
        // The match here replays the room's to where the server waits for Ann's roll.
        Until(app, () => !ChooseIfAsked(manager, manager.onlineSeat) && manager.onlineRollReady(manager.onlineSeat) && app.Online.Inbox.IsEmpty, 20_000);
        // Safe to compare with the scene only after the wait above, when the replay is done and
        // both sides stand at the same roll.
        var server = rig.Server.PositionOf(code)!.Value;
        var here = ((IPegMatch)manager).Position;
        for (int s = 1; s <= 4; s++)
            for (int k = 0; k < 4; k++) Assert.Equal(server.ProgressOf((Seat)s, k), here.ProgressOf((Seat)Here(s, seat), k));

        // Leaving gives the seat up for good: nothing is offered again.
        app.Press(Paths.PauseButton).Frames(2).Press(Paths.Leave).Frames(2).Press(Paths.Yes);
        Until(app, () => app.Scene == SceneCatalog.Home);
        // The file must be gone once Home is reached, or the Online screen would go on offering a
        // seat that has been given up.
        Assert.False(File.Exists(state.Combine(SeatKeeper.FileName)));
        app.Seconds(1.5).Press(Paths.Home + "/Online").Frames(2);
        Assert.False(app.Node(Online + "/Rejoin").ActiveSelf);
        await friend.Session.Link.DisposeAsync();
    }

    /// <summary>
    /// Pairs each fault with words its report must contain. The first string also selects the
    /// branch in the test, so the two must be changed together.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "server gone", "the server went away: the connection was lost" },
        { "a step the rules refuse", "is not a legal step here" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_server_gone_or_a_message_that_breaks_the_rules_ends_the_match_here_with_one_line(string fault, string said)
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        var (session, friend, _) = await HostAndStart(rig, app);
        // The made-up message carries the next sequence number, so it is taken as the one that
        // follows and is turned down for its step, not for a gap in the order.
        if (fault == "server gone") session.Link.Closed!.Invoke("the connection was lost");
        else session.Link.Received!.Invoke(new ServerMessage(session.Mirror.LastSeq + 1, NetKind.Move, 4, 0, 9, Events: []));
        Until(app, () => app.Scene == SceneCatalog.Home);
        Assert.Null(app.Online.Session);
        // Single fails on none and on two alike, so a fault reported twice is caught as well.
        Assert.Single(app.Log, line => line.StartsWith("online: ", StringComparison.Ordinal) && line.Contains(said, StringComparison.Ordinal));
        // Home says why, once, when Online is opened again.
        app.Seconds(1).Press(Paths.Home + "/Online").Frames(2);
        // The status text may be broken over several lines, so line breaks are turned into spaces
        // before the words are looked for.
        Assert.Contains(said, app.Node(Online + "/Status").Get<Ludo.Engine.UiText>()!.Text.Replace('\n', ' '));
        await friend.Session.Link.DisposeAsync();
    }
}
