/*
 * Turns a parsed command line into one checked LaunchOptions, or into null and a single line
 * saying what is wrong. Read makes one OptionReader, has ReadFirst take the values that are needed
 * early, and reads the rest while it builds the object. Only when the reader holds no problem does
 * Conflict test the options against each other: first the two simulation checks, then the Rules
 * table from top to bottom, then the CPU seats. A new option therefore needs its range checked
 * where it is read and, if it depends on others, a row in Rules, whose place decides which message
 * wins.
 */
using System.CommandLine;
using System.Globalization;
using Ludo.Desktop.Diagnostics;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Shell;

namespace Ludo.Desktop.Cli;

/// <summary>Reads every option's text into <see cref="LaunchOptions"/>, or says in one line what is wrong.</summary>
internal static class LaunchValidation
{
    /// <summary>More workers than this would only queue for the cores.</summary>
    public const int MaxJobs = 256;

    /// <summary>More rooms than this is more connections than one machine's clients hold.</summary>
    public const int MaxRooms = 10_000;

    /// <summary>
    /// Reads every option in turn (the first wrong value stops the reading and is the answer), then checks the
    /// options against each other.
    /// </summary>
    public static LaunchOptions? Read(ParseResult result, CommandLineOptions o, out string? problem)
    {
        // One reader serves the whole pass because it carries the Problem that is asked for at the
        // end; a value read through a second reader would have its problem lost.
        var read = new OptionReader(result);
        // The tuple is taken apart by position, not by name. Simulate and simulateScenes are both
        // int? and stand side by side, so swapping them here or in ReadFirst would compile and
        // quietly change the kind of run.
        var (monkey, record, players, colorName, simulate, simulateScenes, panelShots, tournament, levels, cpuLevel, port, joinCode) = ReadFirst(read, o);
        // The initialiser runs in the order written, so moving a line can change which of two
        // wrong values is reported. A fallback after ?? hides whether the option was typed;
        // PlayersGiven, ColorGiven and PortGiven keep that fact for the rules and callers that
        // need it. With --players 2, for instance, Players may equal the default while
        // PlayersGiven is true.
        var options = new LaunchOptions
        {
            Headless = result.GetValue(o.Headless),
            Verbose = result.GetValue(o.Verbose),
            // A run that is written down must say which seed it played with, so one is chosen here when none was given.
            Seed = read.Whole(o.Seed, int.MinValue) ?? (monkey is not null || record is not null ? Environment.TickCount : null),
            Frames = read.Whole(o.Frames, 1),
            ScreenshotPath = read.FileName(o.Screenshot),
            Scene = read.OneOf(o.Scene, SceneCatalog.Names) ?? SceneCatalog.Default,
            Players = players ?? GameLaunch.DEFAULT_PLAYERS,
            PlayersGiven = players is not null,
            Color = SeatTable.TryParseColor(colorName, out var chosen) ? chosen : GameLaunch.DEFAULT_COLOR,
            ColorGiven = colorName is not null,
            Simulate = simulate ?? simulateScenes,
            SimulateInScenes = simulateScenes is not null,
            Tournament = tournament,
            Levels = levels ?? [],
            Rules = RuleList.Read(read, o.Rules),
            CpuLevel = cpuLevel is null ? null : LevelList.Of(cpuLevel),
            TracePath = read.FileName(o.Trace),
            Jobs = read.Whole(o.Jobs, 1, MaxJobs),
            ArtSheetPath = read.FileName(o.ArtSheet),
            Bare = result.GetValue(o.Bare),
            Stats = result.GetValue(o.Stats),
            Preview = result.GetValue(o.Preview),
            CpuSeats = read.Text(o.Cpu) is { } cpuText ? read.Check(SeatList.Parse(cpuText, out var cpuProblem), cpuProblem) ?? [] : [],
            WindowSize = read.Text(o.Size) is { } sizeText ? read.Check(WindowSizeText.Parse(sizeText, out var sizeProblem), sizeProblem) : null,
            RestartAt = read.Whole(o.RestartAt, 1),
            AllocCheck = result.GetValue(o.AllocCheck),
            FilmEvery = read.Whole(o.Film, 1),
            PanelShotsFolder = panelShots,
            OpenPanel = read.OneOf(o.OpenPanel, PanelOpener.Names),
            SoundSheetFolder = read.FileName(o.SoundSheet),
            PreferenceChurnFolder = read.FileName(o.PreferenceChurn),
            IconPath = read.FileName(o.Icon),
            Monkey = monkey,
            WholeFrames = result.GetValue(o.WholeFrames),
            WholePresent = result.GetValue(o.WholePresent),
            HoldLastMs = read.Whole(o.HoldLast, 1, 60_000),
            Opposite = result.GetValue(o.Opposite),
            MonkeyKeys = read.Text(o.MonkeyKeys) is { } keysText ? read.Check(KeyList.Parse(keysText, out var keysProblem), keysProblem) : null,
            RecordPath = record,
            ReplayPath = read.FileName(o.Replay),
            Host = result.GetValue(o.Host),
            Port = port ?? Ludo.Rules.Online.OnlineProtocol.DefaultPort,
            PortGiven = port is not null,
            Bots = read.Whole(o.Bots, 1, GameLaunch.MAX_PLAYERS),
            JoinCode = joinCode,
            Servers = read.Text(o.Server) is { } serverText ? read.Check(Online.ServerAddress.ParseList(serverText, out var serverProblem), serverProblem is null ? null : "--server: " + serverProblem + ".") : null,
            Rooms = read.Whole(o.Rooms, 1, MaxRooms),
            PlayFor = read.Whole(o.PlayFor, 1, 24 * 3600),
        };
        // Conflict runs only if the reader found no problem, so its rules can count on values that
        // were read well. The two extra arguments carry what the options object cannot tell: with
        // --simulate 5 --simulate-scenes 9, Simulate is just 5, so the clash has to be noted from
        // the separate values.
        problem = read.Problem ?? Conflict(options, simulate is not null && simulateScenes is not null, result.GetResult(o.Jobs) is not null);
        // The object is built even when a value was wrong, with fallbacks in its place, so it must
        // not leave here then. Exactly one of the result and the problem is null.
        return problem == null ? options : null;
    }

    /// <summary>
    /// The values read before the others, in this order (the first wrong one is the answer): those that other
    /// options are checked against or that say more than one thing about the launch.
    /// </summary>
    private static (int? Monkey, string? Record, int? Players, string? ColorName, int? Simulate, int? SimulateScenes, string? PanelShots,
        int? Tournament, IReadOnlyList<Ludo.Rules.CpuLevel>? Levels, string? CpuLevel, int? Port, string? JoinCode) ReadFirst(OptionReader read, CommandLineOptions o)
    {
        // The lowest accepted value is 1, so --monkey 0 counts as a wrong value and not as a run
        // without the monkey. Read also needs to know about this option before it settles the
        // seed.
        int? monkey = read.Whole(o.Monkey, 1);
        var record = read.FileName(o.Record);
        // Players is held to the game's range here, and Conflict relies on that when it turns the
        // number into an enum value.
        int? players = read.Whole(o.Players, GameLaunch.MIN_PLAYERS, GameLaunch.MAX_PLAYERS);
        var colorName = read.OneOf(o.Color, SeatTable.ColorNames);
        int? simulate = read.Whole(o.Simulate, 1);
        int? simulateScenes = read.Whole(o.SimulateScenes, 1);
        var panelShots = read.Folder(o.PanelShots);
        int? tournament = read.Whole(o.Tournament, 1);
        // Arguments are evaluated from left to right, so Parse has set levelsProblem by the time
        // Check receives it. The same pattern reads the CPU seats, window size, monkey keys and
        // server addresses in Read.
        var levels = read.Text(o.Levels) is { } levelsText ? read.Check(LevelList.Parse(levelsText, out var levelsProblem), levelsProblem) : null;
        // Kept as a name for now; Read hands it to LevelList.Of after this check has limited it to
        // LevelList.Names.
        var cpuLevel = read.OneOf(o.CpuLevel, LevelList.Names);
        // Zero is let through because it asks for any free port; 65535 is the highest port number
        // there is.
        int? port = read.Whole(o.Port, 0, 65535);
        // The room code is read while the tuple is being built, after the values above, so a wrong
        // port is met before a wrong code.
        return (monkey, record, players, colorName, simulate, simulateScenes, panelShots, tournament, levels, cpuLevel, port, ReadRoomCode(read, o));
    }

    /// <summary>The room code of --join, in its one spelling; a text that is no code is the problem.</summary>
    private static string? ReadRoomCode(OptionReader read, CommandLineOptions o)
    {
        // Null comes back in two cases: --join was left out, or its text is no room code. Only the
        // second also hands a problem to the reader, so the return value alone does not tell them
        // apart.
        var joinText = read.Text(o.Join);
        var joinCode = joinText is null ? null : Ludo.Rules.Online.RoomCode.Normalize(joinText);
        // Called only to record the problem in the reader; the result is dropped. The type
        // argument is written out because a bare null gives the compiler nothing to infer it from.
        if (joinText is not null && joinCode is null)
            read.Check<string>(null, "--join takes a room code of " + Ludo.Rules.Online.RoomCode.Length + " letters and digits (no I, L, O, 0 or 1), not '" + EchoedText.Cut(joinText) + "'.");
        return joinCode;
    }

    /// <summary>Options that cannot go together, in the order they are checked: each rule names its problem.</summary>
    private static readonly (Func<LaunchOptions, bool> Breaks, string Problem)[] Rules =
    [
        (o => o.PortGiven && !o.Host, "--port only goes with --host."),
        (o => o.Bots is not null && !(o.Host && o.Headless), "--bots only goes with --headless --host."),
        (o => o.Bots is int bots && bots > o.Players, "--bots cannot be more than the room's players (--players, 2 when left out)."),
        (o => o.Host && o.Headless && o.Bots is null, "--headless --host needs --bots N: a room of bots is all a headless host can play."),
        (o => o.Rooms is not null && (o.JoinCode is not null || o.Host), "--rooms is a run of its own; it cannot go with --join or --host."),
        (o => o.Rooms is not null && (!o.Headless || o.Servers is null), "--rooms plays bot clients: it needs --headless and --server URL[,URL...]."),
        (o => o.PlayFor is not null && o.Rooms is null, "--play-for only goes with --rooms."),
        (o => o.JoinCode is not null && o.Servers is null, "--join CODE and --server ADDRESS go together."),
        (o => o.Servers is not null && o.JoinCode is null && o.Rooms is null, "--server goes with --join CODE or with --rooms R."),
        (o => o.JoinCode is not null && (!o.Headless || o.Host), "--join plays as a bot: it needs --headless, and cannot go with --host."),
        (o => (o.Host || o.JoinCode is not null || o.Rooms is not null) && (o.Simulate is not null || o.Tournament is not null || o.Repeatable),
            "an online game cannot go with --simulate, --tournament, --monkey, --record or --replay: the server, not this copy, draws its dice."),
        (o => o.Levels.Count > 0 && o.Tournament is null, "--levels only goes with --tournament."),
        (o => o.Tournament is not null && (o.Simulate is not null || o.Headless || o.Repeatable || o.ScreenshotPath is not null || o.Frames is not null || o.CpuSeats.Count > 0 || o.TracePath is not null),
            "--tournament runs on its own; leave out --simulate, --headless, --frames, --screenshot, --cpu, --trace, --monkey, --record and --replay."),
        (o => o.Tournament is not null && o.Levels.Count > 0 && o.Levels.Count != o.Players,
            "--levels needs one level for each seat that plays: as many as --players (2 when left out)."),
        (o => o.Rules is not null && (o.Simulate is null || o.SimulateInScenes) && o.Tournament is null && o.Bots is null, "--rules goes with --simulate, --tournament or --headless --host --bots N; the game scene plays the standard rules."),
        (o => o.Rules is { Teams: true } && o.Players != 4, "--rules teams needs four players: seats 1 and 3 play against seats 2 and 4 (add --players 4)."),
        (o => o.Rules is { Teams: true } && o.Levels.Count == 4 && (o.Levels[0] != o.Levels[2] || o.Levels[1] != o.Levels[3]),
            "with --rules teams, partners play at one level: --levels takes A,B,A,B (the levels move on by one seat each match)."),
        (o => o.CpuLevel is not null && (o.Simulate is not null || o.Tournament is not null), "--cpu-level is for a game started directly; a tournament takes --levels."),
        (o => o.CpuLevel is not null && o.CpuSeats.Count == 0, "--cpu-level sets how strong the seats given to the CPU play; it needs --cpu SEATS."),
        (o => o.TracePath is not null && o.Simulate is null, "--trace only goes with --simulate."),
        (o => o.Jobs is not null && o.Simulate is null && o.Tournament is null, "--jobs only goes with --simulate or --tournament."),
        (o => o.Simulate is not null && (o.Headless || o.ScreenshotPath is not null || o.Frames is not null), "--simulate runs on its own; leave out --headless, --frames and --screenshot."),
        (o => o.Headless && o.ScreenshotPath is not null, "--screenshot needs the window; it cannot go with --headless."),
        (o => o.Headless && o.PanelShotsFolder is not null, "--panel-shots needs the window; it cannot go with --headless."),
        (o => o.FilmEvery is not null && o.ScreenshotPath is null, "--film needs --screenshot FILE to name the pictures after."),
        (o => o.Simulate is not null && o.CpuSeats.Count > 0, "--simulate gives every seat to the CPU already; leave out --cpu."),
        (o => o.Simulate is not null && o.Repeatable, "--simulate cannot go with --monkey, --record or --replay."),
        (o => o.ReplayPath is not null && (o.Monkey is not null || o.RecordPath is not null), "--replay plays a recording as it is; leave out --monkey and --record."),
        (o => o.MonkeyKeys is not null && o.Monkey is null, "--monkey-keys only goes with --monkey."),
        (o => o.Monkey is not null && o.Frames is not null, "--monkey runs until its events are played; leave out --frames."),
        (o => o.AllocCheck && (o.Headless || o.Bare), "--alloc-check counts the window's frames; it cannot go with --headless or --bare."),
        (o => o.AllocCheck && o.Frames is int f && f < AllocationCheck.LastFrame, FormattableString.Invariant($"--alloc-check needs at least {AllocationCheck.LastFrame} frames.")),
    ];

    /// <summary>
    /// Returns the first clash found, or null when the options fit together. Only one is reported:
    /// --port 5000 --bots 2 without --host breaks two rules, and the message is the one about
    /// --port because its row stands first.
    /// </summary>
    private static string? Conflict(LaunchOptions o, bool bothSimulations, bool jobsGiven)
    {
        // Has to be asked separately, since the Rules table sees only the one merged Simulate
        // value.
        if (bothSimulations) return "--simulate and --simulate-scenes are two ways of one run; give one.";
        // The --jobs row in Rules would let this through, because --simulate-scenes sets Simulate
        // as well.
        if (o.SimulateInScenes && jobsGiven) return "--simulate-scenes plays one match at a time; leave out --jobs.";
        // A row's test is true when the rule is broken. Tests written with "is int" are false for
        // an option left out, so --alloc-check without --frames passes the frame minimum. The
        // teams row compares the levels at places 0 and 2 and at 1 and 3: easy,hard,easy,hard
        // passes, while easy,easy,hard,hard is refused.
        foreach (var (breaks, problem) in Rules)
            if (breaks(o)) return problem;
        // The enum's numbers run one below the player count, so 2 players are passed as 1 and 4 as
        // 3.
        var playing = Ludo_GameManager.seatsFor((Ludo_NUMBER_OF_PLAYERS)(o.Players - 1));
        // The seat numbers typed are compared with the Ludo_TURN values directly, so the two
        // numberings must stay the same. An empty list passes, and the first seat that does not
        // play is the one named.
        foreach (int seat in o.CpuSeats)
            if (Array.IndexOf(playing, (Ludo_TURN)seat) < 0)
                return FormattableString.Invariant($"--cpu names seat {seat}, which does not play in a {o.Players}-player game (seats {SeatNames(playing)} play).");
        return null;
    }

    /// <summary>
    /// Lists the playing seats for the message in rising order, whatever order they play in: seats
    /// 4 and 2 read "2, 4".
    /// </summary>
    private static string SeatNames(Ludo_TURN[] seats)
    {
        // The numbers go into an array of their own, so the sort below leaves the caller's playing
        // order alone.
        var numbers = new int[seats.Length];
        for (int i = 0; i < seats.Length; i++) numbers[i] = (int)seats[i];
        Array.Sort(numbers);
        return string.Join(", ", numbers);
    }
}
