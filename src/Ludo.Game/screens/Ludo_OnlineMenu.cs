using System.Text;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Game.Screens;

/// <summary>
/// The online form and the lobby. Host starts this game's own server and opens a room on it; Join opens a
/// seat in a room of a server somewhere else by its code. In the lobby the seats fill as people join, and
/// the host starts: the match then opens in the game scene, played from the server's messages.
/// </summary>
public sealed class Ludo_OnlineMenu : Script
{
    /// <summary>The running game's online play.</summary>
    private OnlinePlay onlinePlay => Runtime.Registry.Get<OnlinePlay>();

    public UiTextField? nameField, serverField, codeField;
    public UiText? statusText, playersLabel, levelLabel, rulesLabel, rejoinLabel, lobbyTitle, lobbyRules, seatsText, reachText, lobbyStatus;
    public Node? lobbyNode;
    public UiButton? startButton, rejoinButton;
    public Ludo_MenuManager? menuManager;

    /// <summary>A line of news is set in at most this many lines of at most this many characters, so it stays readable in the panel.</summary>
    public const int LINES_AT_MOST = 2, LINE_AT_MOST = 40;

    public const string NOT_HERE = "Online play is not offered in this run.";
    public const string BAD_CODE = "Type the room's code: six letters and digits.";

    /// <summary>The preferences the form remembers from one run to the next: the name, the server and the last room.</summary>
    public const string NAME_KEY = "online_name", SERVER_KEY = "online_server", ROOM_KEY = "online_room";

    private int players = BoardRules.Seats;
    /// <summary>The house rules a room hosted from here plays by.</summary>
    private MatchRuleSet roomRules;
    /// <summary>What the server said to Start, shown in the lobby instead of its usual line; none most of the time.</summary>
    private string? lobbyNews;
    private bool busy;

    public void showView()
    {
        Node.SetActive(true);
        remembered(nameField, NAME_KEY, PlayerName.MaxLength, Online.KeptSeat.NameCharacter);
        remembered(serverField, SERVER_KEY, Online.KeptSeat.ADDRESS_AT_MOST, Online.KeptSeat.AddressCharacter);
        remembered(codeField, ROOM_KEY, RoomCode.Length, Online.KeptSeat.RoomCharacter);
        showRejoin();
        showPlayers();
        showLevel();
        // The form offers the run's own rules first: what the selection screen chose for matches here.
        var run = Ludo_LocalStorage.getInstance().matchRules;
        roomRules = run == quickRules || customOffered(run) ? run : MatchRuleSet.Standard;
        showRules();
        say(onlinePlay.Notice ?? "");
        onlinePlay.Notice = null;
        Runtime.Panels.Show(Node, PanelTable.Online);
    }

    /// <summary>An empty field shows what was typed there last, kept to what the field itself would take (the file may have been edited).</summary>
    private void remembered(UiTextField? field, string key, int maxLength, Func<char, bool> allows)
    {
        if (field == null || field.Value.Length > 0) return;
        string kept = Runtime.Preferences.GetText(key, "");
        var text = new StringBuilder(maxLength);
        foreach (char c in kept)
            if (text.Length < maxLength && allows(c)) text.Append(c);
        field.Value = text.ToString();
    }

    private void remember(string key, string value) => Runtime.Preferences.SetText(key, value);

    /// <summary>A seat kept from a run that closed during its match is offered back: "Rejoin room CODE".</summary>
    private void showRejoin()
    {
        var kept = onlinePlay.Services?.Seats?.read();
        rejoinButton?.Node.SetActive(kept != null);
        if (kept != null && rejoinLabel != null) rejoinLabel.Text = "Rejoin room " + kept.Room;
    }

    public void rejoinAction()
    {
        if (busy) return;
        if (onlinePlay.Services is not { } services || services.Seats?.read() is not { } kept)
        {
            showRejoin();
            return;
        }
        var link = services.Link(kept.Server, out var problem);
        if (link is null)
        {
            services.Seats?.forget();
            showRejoin();
            say(problem ?? NOT_HERE);
            return;
        }
        busy = true;
        say("Taking your seat back...");
        var session = new OnlineSession(link);
        // The room's messages, the whole match so far, go to the inbox from the first: the match replays them.
        onlinePlay.Begin(session);
        Runtime.MainThread.ContinueOnMain(session.RejoinAsync(kept.Room, kept.Token, CancellationToken.None), t => rejoined(session, t));
    }

    private void rejoined(OnlineSession session, Task<(string? Problem, bool Refused)> task)
    {
        busy = false;
        var (problem, refused) = task.IsCompletedSuccessfully ? task.Result : ("the server could not be reached", false);
        if (problem != null || !Node.ActiveInHierarchy)
        {
            onlinePlay.Drop(session);
            if (refused) onlinePlay.Services?.Seats?.forget();
            showRejoin();
            say(problem == null ? "" : "The seat cannot be taken back: " + OnlinePlay.Said(problem));
            return;
        }
        Runtime.Log.Write("online: seat " + session.Seat + " taken back in room " + session.Code);
        say("");
        if (reachText != null) reachText.Text = "";
        lobbyNews = null;
        openLobby();
        showLobby(session);
    }

    private void openLobby()
    {
        if (lobbyNode != null) Runtime.Panels.Show(lobbyNode, PanelTable.Lobby);
    }

    private void closeLobby()
    {
        if (lobbyNode != null) Runtime.Panels.Close(lobbyNode);
    }

    public void hideView()
    {
        closeLobby();
        Runtime.Panels.Close(Node);
    }

    public void nextPlayers()
    {
        players = players == BoardRules.Seats ? MatchRules.FewestSeats : players + 1;
        showPlayers();
        // Team play needs four seats: with fewer, a set with teams is not offered.
        if (!roomRules.IsStandard && roomRules != quickRules && !customOffered(roomRules))
        {
            roomRules = MatchRuleSet.Standard;
            showRules();
        }
    }

    private static readonly MatchRuleSet quickRules = new(MatchRuleOptions.Quick);

    /// <summary>
    /// The house rules a hosted room plays by: Standard, Quick, then Custom (the run's own set, offered when it
    /// is neither, and with teams only for four players), Standard again.
    /// </summary>
    public void nextRules()
    {
        var custom = Ludo_LocalStorage.getInstance().matchRules;
        if (roomRules.IsStandard) roomRules = quickRules;
        else if (roomRules == quickRules && customOffered(custom)) roomRules = custom;
        else roomRules = MatchRuleSet.Standard;
        showRules();
    }

    /// <summary>Whether the run's set is offered as Custom: neither standard nor quick alone, and playable by the room's players.</summary>
    private bool customOffered(MatchRuleSet custom) =>
        !custom.IsStandard && custom != quickRules && OnlineProtocol.RulesProblem(custom.Options, players) is null;

    private void showRules()
    {
        if (rulesLabel != null) rulesLabel.Text = roomRules.IsStandard ? "Standard" : roomRules == quickRules ? "Quick" : "Custom";
    }

    /// <summary>A room's house rules in one short line: "Rules: quick, blocks", or "Rules: standard".</summary>
    public static string rulesLine(MatchRuleSet rules) => "Rules: " + rules.ToString().Replace(",", ", ", StringComparison.Ordinal);

    private void showPlayers()
    {
        if (playersLabel != null) playersLabel.Text = players + " players";
    }

    /// <summary>A hosted room's computer plays at the run's one strength, the same the CPU setup chooses: Easy, Normal, Hard, Easy.</summary>
    public void nextLevel()
    {
        var state = Ludo_LocalStorage.getInstance();
        state.cpuLevel = state.cpuLevel == CpuLevel.Hard ? CpuLevel.Easy : state.cpuLevel + 1;
        showLevel();
    }

    private void showLevel()
    {
        if (levelLabel != null) levelLabel.Text = Ludo_LocalStorage.getInstance().cpuLevel.ToString();
    }

    /// <summary>
    /// Host opens a room on the server typed in the form (the standalone server, or a friend's game); with
    /// the field empty, this game starts its own server on the local network and opens the room there.
    /// </summary>
    public void hostAction()
    {
        if (busy) return;
        if (onlinePlay.Services is not { } services)
        {
            say(NOT_HERE);
            return;
        }
        string typed = serverField?.Value.Trim() ?? "";
        if (typed.Length > 0)
        {
            remember(SERVER_KEY, typed);
            openRoom(typed, keep: true, "Friends join with this code at\n" + typed);
            return;
        }
        busy = true;
        say("Starting this game's server...");
        Runtime.MainThread.ContinueOnMain(services.HostAsync(), hosted);
    }

    private void hosted(Task<(string? Address, string? Problem)> task)
    {
        busy = false;
        var (address, problem) = task.IsCompletedSuccessfully ? task.Result : (null, "the server could not start");
        if (address is null)
        {
            say(problem ?? NOT_HERE);
            return;
        }
        // The game's own server goes with this game: its seat is not kept for a later run.
        openRoom(address, keep: false, reachableText(onlinePlay.Services, portOf(address)));
    }

    private static int portOf(string address)
    {
        int colon = address.LastIndexOf(':');
        return colon >= 0 && int.TryParse(address.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port) ? port : 0;
    }

    /// <summary>The addresses of this machine friends type as their server, two to a line.</summary>
    private static string reachableText(IOnlineServices? services, int port)
    {
        var addresses = services?.ReachableAt(port) ?? [];
        if (addresses.Count == 0) return "No network here: only this machine\ncan join (port " + port + ")";
        var text = new StringBuilder("Friends join with this code at");
        for (int i = 0; i < addresses.Count; i++) text.Append(i % 2 == 0 ? '\n' : ' ').Append(i % 2 == 0 ? "" : "or ").Append(addresses[i]);
        return text.ToString();
    }

    private void openRoom(string address, bool keep, string reach)
    {
        if (onlinePlay.Services is not { } services)
        {
            say(NOT_HERE);
            return;
        }
        var link = services.Link(address, out var problem);
        if (link is null)
        {
            say(problem ?? NOT_HERE);
            return;
        }
        busy = true;
        var state = Ludo_LocalStorage.getInstance();
        int seconds = state.turnAllowance <= 0f ? 0 : state.turnAllowance > Ludo_PlayerManager.TIME_FOR_TURN ? 30 : 15;
        var session = new OnlineSession(link);
        var request = new CreateRequest(OnlineProtocol.Version, players, state.cpuLevel, seconds, typedName(), roomRules.Options);
        say("Opening a room...");
        Runtime.MainThread.ContinueOnMain(session.HostAsync(request, CancellationToken.None), t => seated(session, t, keep ? address : null, reach));
    }

    public void joinAction()
    {
        if (busy) return;
        if (onlinePlay.Services is not { } services)
        {
            say(NOT_HERE);
            return;
        }
        string? code = RoomCode.Normalize(codeField?.Value);
        if (code is null)
        {
            say(BAD_CODE);
            return;
        }
        var link = services.Link(serverField?.Value ?? "", out var problem);
        if (link is null)
        {
            say(problem ?? NOT_HERE);
            return;
        }
        string address = serverField?.Value ?? "";
        remember(SERVER_KEY, address);
        remember(ROOM_KEY, code);
        busy = true;
        say("Joining...");
        var session = new OnlineSession(link);
        Runtime.MainThread.ContinueOnMain(session.JoinAsync(new JoinRequest(OnlineProtocol.Version, code, typedName()), CancellationToken.None), t => seated(session, t, address));
    }

    private string typedName()
    {
        string name = PlayerName.Clean(nameField?.Value);
        remember(NAME_KEY, name);
        return name;
    }

    /// <param name="keepAt">The server's address when it is not this game's own: the seat is kept to take back after the game is closed.</param>
    /// <param name="reach">Where friends reach the room, for the lobby to say; empty for one who joined.</param>
    private void seated(OnlineSession session, Task<string?> task, string? keepAt = null, string reach = "")
    {
        busy = false;
        string? problem = task.IsCompletedSuccessfully ? task.Result : "the server could not be reached";
        if (problem != null || !Node.ActiveInHierarchy)
        {
            say(OnlinePlay.Said(problem));
            _ = session.Link.DisposeAsync().AsTask();
            return;
        }
        Runtime.Log.Write("online: seat " + session.Seat + " in room " + session.Code);
        onlinePlay.Begin(session);
        remember(ROOM_KEY, session.Code);
        if (reachText != null) reachText.Text = reach;
        lobbyNews = null;
        if (keepAt != null) onlinePlay.Services?.Seats?.keep(new KeptSeat(keepAt, session.Code, session.Token));
        say("");
        openLobby();
        showLobby(session);
    }

    public void startAction()
    {
        if (onlinePlay.Session is not { } session) return;
        Runtime.MainThread.ContinueOnMain(session.Link.StartAsync(), t =>
        {
            lobbyNews = t.IsCompletedSuccessfully ? t.Result is null ? null : fitted(OnlinePlay.Said(t.Result)) : "the server could not be reached";
            if (onlinePlay.Session is { } now) showLobby(now);
        });
    }

    public void leaveAction()
    {
        onlinePlay.Leave(Runtime.Log);
        closeLobby();
        say("");
    }

    protected override void OnFrame()
    {
        if (lobbyNode is not { ActiveSelf: true } || onlinePlay.Session is not { } session) return;
        if (onlinePlay.Fault is string fault)
        {
            onlinePlay.Leave(Runtime.Log);
            closeLobby();
            say(fault);
            return;
        }
        bool changed = false;
        // Only the lobby's messages are taken here; from the start on, the start itself, they belong to the match.
        while (onlinePlay.Inbox.TryPeek(out var message))
        {
            if (message.Kind == NetKind.Started)
            {
                launch(session);
                return;
            }
            onlinePlay.Inbox.TryDequeue(out _);
            changed = true;
        }
        if (changed) showLobby(session);
    }

    private void showLobby(OnlineSession session)
    {
        if (lobbyTitle != null) lobbyTitle.Text = "Room " + session.Code;
        if (lobbyRules != null) lobbyRules.Text = rulesLine(session.Rules);
        // Only the host starts the match; the others are told they wait for it.
        startButton?.Node.SetActive(session.IsHost);
        var text = new StringBuilder();
        foreach (int seat in OnlineProtocol.SeatingOrder(session.Players))
        {
            var view = session.Mirror.SeatAt(seat);
            // Named by the colour the match shows the seat in.
            var info = SeatTable.OfColor(Ludo_ColorManager.shownColorOf((Ludo_TURN)seat, Ludo_GameSelectionMenu.DEFAULT_COLOR))!;
            text.Append(info.title).Append(": ");
            text.Append(view is null || view.Control == SeatControl.Open ? "open (computer)" : view.Name);
            if (seat == session.Seat) text.Append(" (you)");
            text.Append('\n');
        }
        if (seatsText != null) seatsText.Text = text.ToString();
        if (lobbyStatus != null) lobbyStatus.Text = lobbyNews ?? (session.IsHost ? "Start when everyone is in." : "Waiting for the host to start.");
    }

    /// <summary>The match opens as the room has it: its players, nobody played by this copy's computer, the room's clock and rules.</summary>
    private void launch(OnlineSession session)
    {
        var state = Ludo_LocalStorage.getInstance();
        session.SetAside = OfflineSettings.Of(state, Runtime.Clock);
        state.playerNumber = (Ludo_NUMBER_OF_PLAYERS)(session.Players - 1);
        // Every client shows each seat in the same colour; one's own seat, turned to the bottom, in its own.
        state.playerColor = Ludo_ColorManager.shownColorOf((Ludo_TURN)SeatTurn.bottomSeat(session.Seat, session.Players), Ludo_GameSelectionMenu.DEFAULT_COLOR);
        state.game_Mode = Ludo_GAME_MODE.MULTIPLAYER;
        state.isP1_Cpu = state.isP2_Cpu = state.isP3_Cpu = state.isP4_Cpu = false;
        state.turnAllowance = session.TurnSeconds > 0 ? session.TurnSeconds : Ludo_PlayerManager.NO_CLOCK;
        // The scene takes every step by the room's rules, as the server and the copy of the match do.
        state.matchRules = session.Rules;
        state.gameSpeed = 1f;
        Runtime.Clock.TimeScale = 1f;
        hideView();
        menuManager?.showLoading();
        menuManager?.showGameScene();
    }

    private void say(string line)
    {
        if (statusText != null) statusText.Text = fitted(line);
    }

    /// <summary>
    /// A line as the panel shows it: broken at spaces into at most <see cref="LINES_AT_MOST"/> lines of at most
    /// <see cref="LINE_AT_MOST"/> characters, the rest cut with "...", so that the words, shrunk into the
    /// panel's width as every text is, keep a readable size.
    /// </summary>
    public static string fitted(string? line)
    {
        if (string.IsNullOrEmpty(line)) return "";
        var text = new StringBuilder(LINES_AT_MOST * (LINE_AT_MOST + 1));
        int start = 0, lines = 0;
        while (start < line.Length && lines < LINES_AT_MOST)
        {
            while (start < line.Length && line[start] == ' ') start++;
            int left = line.Length - start;
            if (left <= 0) break;
            if (lines > 0) text.Append('\n');
            lines++;
            if (left <= LINE_AT_MOST)
            {
                text.Append(line, start, left);
                break;
            }
            bool last = lines == LINES_AT_MOST;
            int room = last ? LINE_AT_MOST - 3 : LINE_AT_MOST;
            int cut = line.LastIndexOf(' ', start + room, room);
            int end = cut > start ? cut : start + room;
            text.Append(line, start, end - start).Append(last ? "..." : "");
            start = end;
        }
        return text.ToString();
    }
}
