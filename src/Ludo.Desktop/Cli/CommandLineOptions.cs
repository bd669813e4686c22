/*
 * Declares the command line's switches as fields and gathers them under Root, the command to parse
 * with. Each field is a declaration and also the key its value is looked up by, so the reader
 * needs the same instance that went into Root. Flags are built in place as bool options, while the
 * two factories at the end build the text options, shown or hidden. Defaults, ranges and clashes
 * between options are not declared on the options; they come in when LaunchValidation reads the
 * result.
 */
using System.CommandLine;
using Ludo.Game.Board;
using Ludo.Game.Scenes;

namespace Ludo.Desktop.Cli;

/// <summary>
/// The program's options as declared: every value is taken as text, so no value can fail inside the parser;
/// <see cref="LaunchValidation"/> reads and checks them all afterwards.
/// </summary>
internal sealed class CommandLineOptions
{
    /// <summary>
    /// A flag carries no value that could be misread, so it is a plain bool, and leaving it out
    /// reads as false.
    /// </summary>
    public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window or sound, at a fixed step of 1/60 s, without waiting (600 frames unless --frames says otherwise)." };
    public readonly Option<bool> Verbose = new("--verbose") { Description = "Also print every line of the game's log to standard error." };
    /// <summary>
    /// Left out, the seed stays null, except with --monkey or --record: LaunchValidation then takes
    /// one from Environment.TickCount so that the run can be repeated.
    /// </summary>
    public readonly Option<string?> Seed = Value("--seed", "N", "Seed of the game's random source, for a repeatable run.");
    /// <summary>
    /// Left out, this stays null in LaunchOptions; the 600 frames of a headless run are not filled
    /// in here or during validation.
    /// </summary>
    public readonly Option<string?> Frames = Value("--frames", "N", "Stop after N frames.");
    public readonly Option<string?> Screenshot = Value("--screenshot", "FILE", "Save the last frame as a PNG file (the folder must exist).");
    /// <summary>
    /// The names in the help come from the same SceneCatalog.Names the value is checked against, so
    /// a new scene shows up in both.
    /// </summary>
    public readonly Option<string?> Scene = Value("--scene", "NAME", "Start in this scene (" + SceneCatalog.Default + " when left out): " + string.Join(", ", SceneCatalog.Names) + ".");
    /// <summary>
    /// The choices are spelled out by hand here, while the check uses GameLaunch.MIN_PLAYERS and
    /// MAX_PLAYERS; a change of that range has to be carried into this text too.
    /// </summary>
    public readonly Option<string?> Players = Value("--players", "2|3|4", "Number of players for a game started directly: 2, 3 or 4.");
    public readonly Option<string?> Color = Value("--color", string.Join("|", SeatTable.ColorNames), "Your colour for a game started directly.");
    /// <summary>
    /// Checked in two steps: SeatList reads the text, then the seats are compared with those that
    /// play for the chosen --players. A well-formed list can still be refused, as 1 is in a game
    /// where only seats 2 and 4 play.
    /// </summary>
    public readonly Option<string?> Cpu = Value("--cpu", "SEATS",
        "Seats the CPU plays in a game started directly, for example 1,2,3 (seats 1 and 2 sit at the top, 3 and 4 at the bottom; seat 4 plays first; with 2 players seats 2 and 4 play, with 3 seats 1, 2 and 4).");
    public readonly Option<string?> Simulate = Value("--simulate", "N", "Play N whole matches headless, every seat on the CPU; prints one line per match and a summary.");
    /// <summary>
    /// Fills the same LaunchOptions.Simulate as --simulate and sets SimulateInScenes besides, so
    /// rules written for Simulate cover both. Giving the two together is refused.
    /// </summary>
    public readonly Option<string?> SimulateScenes = Value("--simulate-scenes", "N", "Like --simulate, but every match is played in the game scene, frame by frame, one at a time; slower, and the same matches.");
    public readonly Option<string?> Tournament = Value("--tournament", "N", "Play N matches of computer players on the rules alone, one level for each seat (--levels), the levels moving on by one seat each match; prints each level's wins with a 95% interval, and the run's time.");
    /// <summary>
    /// The number of levels has to equal --players: with the two players of the default,
    /// "easy,hard" passes and "easy,hard,normal" is refused.
    /// </summary>
    public readonly Option<string?> Levels = Value("--levels", "L1,L2[,...]", "With --tournament: the level of each seat that plays, easy, normal or hard (normal for every seat when left out).");
    public readonly Option<string?> Rules = Value("--rules", string.Join(",", Ludo.Rules.MatchRuleSet.Names),
        "The house rules every match of the run plays by, any of them separated by commas (teams needs --players 4): a game in the window or headless, --simulate, --simulate-scenes or --tournament; a recording keeps them for its replay. The standard rules when left out.");
    public readonly Option<string?> CpuLevel = Value("--cpu-level", "easy|normal|hard", "With --cpu: how strong the computer players of a game started directly are (normal when left out).");
    public readonly Option<string?> Trace = Value("--trace", "FILE", "With --simulate: write every event of every match to FILE.");
    /// <summary>
    /// LaunchValidation takes 1 to 256 here, with --simulate or --tournament, and refuses the
    /// option beside --simulate-scenes.
    /// </summary>
    public readonly Option<string?> Jobs = Value("--jobs", "J", "With --simulate: play J matches at once (the number of cores when left out); the results are the same for any J.");
    public readonly Option<string?> Monkey = Value("--monkey", "N",
        "Play N random events (clicks, keys, window sizes) over every screen, with or without --headless, checking after each that the game holds; a failure prints the seed and the event and writes a recording to replay it.");
    public readonly Option<string?> Record = Value("--record", "FILE", "Write the seed, the window size and every input event with its frame to FILE, to play the run again with --replay. The run starts from the default settings and leaves yours untouched.");
    public readonly Option<bool> Host = new("--host") { Description = "Host online rooms from this game, on the local network (port " + Ludo.Rules.Online.OnlineProtocol.DefaultPort + " unless --port says otherwise); with --headless --bots N, plays a room of N bots on this machine and prints whether they agree with the server." };
    /// <summary>
    /// Whether this was given is kept apart from its value, so typing the default port without
    /// --host is still refused.
    /// </summary>
    public readonly Option<string?> Port = Value("--port", "PORT", "With --host: the port to listen on (0 takes any free one).");
    /// <summary>
    /// Held to two limits: first the game's largest number of players, then this run's --players.
    /// So 3 bots read well as a value but are refused in a room of two.
    /// </summary>
    public readonly Option<string?> Bots = Value("--bots", "N", "With --headless --host: the number of computer players that join the room as network clients (1 to --players).");
    public readonly Option<string?> Join = Value("--join", "CODE", "With --headless --server: join that room as one computer player and play its match to the end.");
    /// <summary>
    /// One option serves two kinds of run, so it is refused only when both --join and --rooms are
    /// missing.
    /// </summary>
    public readonly Option<string?> Server = Value("--server", "URL[,URL...]",
        "With --join or --rooms: the server's address, host:port or an http:// or https:// address; several, separated by commas, are the nodes of one server, and a client whose node goes away takes its seat back at the next.");
    public readonly Option<string?> Rooms = Value("--rooms", "R",
        "With --headless --server: the load run; R rooms of --players bot clients each, spread round the server's addresses, every match played to its end; prints how many ended, how many clients agree with the server, and the time from a roll to its message.");
    public readonly Option<string?> Review = Value("--review", "FILE",
        "Print the review of a saved match: its person's three costliest moves, each with the position, the roll, the move made, the best move and the chance to win after each (rollouts with Normal players); a cost shows only where it stands clear of the dice.");
    public readonly Option<string?> Theme = Value("--theme", string.Join("|", Ludo.Game.Settings.ThemeChoice.Names), "Draw the game in this look for this run, leaving the one chosen in the settings as it is.");
    public readonly Option<string?> Watch = Value("--watch", "FILE", "Open a saved match in the window and play it again, with pause, a step a turn and 1x, 2x or 4x speed.");
    public readonly Option<string?> Replay = Value("--replay", "FILE", "Play a recording made with --record again, frame by frame, and check that it reaches the same state at every frame.");

    // Developer probes, kept out of the help.
    public readonly Option<string?> ArtSheet = Hidden("--art-sheet");
    /// <summary>
    /// The hidden flags are written out in full because the Hidden factory makes text options only.
    /// </summary>
    public readonly Option<bool> Bare = new("--bare") { Hidden = true };
    public readonly Option<bool> Stats = new("--stats") { Hidden = true };
    public readonly Option<bool> Preview = new("--preview") { Hidden = true };
    public readonly Option<string?> Size = Hidden("--size");
    public readonly Option<string?> RestartAt = Hidden("--restart-at");
    public readonly Option<bool> AllocCheck = new("--alloc-check") { Hidden = true };
    /// <summary>
    /// The value is the step between saved frames, from 1 up, and it needs --screenshot, whose file
    /// the pictures are named after.
    /// </summary>
    public readonly Option<string?> Film = Hidden("--film");
    public readonly Option<string?> PanelShots = Hidden("--panel-shots");
    public readonly Option<string?> OpenPanel = Hidden("--open-panel");
    public readonly Option<string?> SoundSheet = Hidden("--sound-sheet");
    public readonly Option<string?> PreferenceChurn = Hidden("--preference-churn");
    public readonly Option<string?> Icon = Hidden("--icon");
    public readonly Option<string?> MonkeyKeys = Hidden("--monkey-keys");
    public readonly Option<bool> WholeFrames = new("--whole-frames") { Hidden = true };
    public readonly Option<bool> Opposite = new("--opposite") { Hidden = true };
    public readonly Option<bool> WholePresent = new("--whole-present") { Hidden = true };
    public readonly Option<string?> HoldLast = Hidden("--hold-last");
    /// <summary>
    /// Read as whole seconds from 1 to 86,400 (24 * 3600), and accepted only together with --rooms.
    /// </summary>
    public readonly Option<string?> PlayFor = Hidden("--play-for");

    /// <summary>
    /// Field initialisers run before this body, so the options already exist when they are added to
    /// Root.
    /// </summary>
    public CommandLineOptions()
    {
        // The parser knows only what is listed here. A new field left out of the list still
        // compiles, but its switch is then rejected as unknown when typed.
        Root = new RootCommand("Ludo, the board game for two to four players, on the desktop.")
        {
            Headless, Verbose, Seed, Frames, Screenshot, Scene, Players, Color, Cpu, CpuLevel, Simulate, SimulateScenes, Tournament, Levels, Rules, Trace, Jobs, Monkey, Record, Replay, Review, Watch, Theme, Host, Port, Bots, Join, Server, Rooms,
            ArtSheet, Bare, Stats, Preview, Size, RestartAt, AllocCheck, Film, PanelShots, OpenPanel, SoundSheet, PreferenceChurn, Icon, MonkeyKeys, WholeFrames, Opposite, WholePresent, HoldLast, PlayFor,
        };
    }

    /// <summary>
    /// Parse with this command before calling LaunchValidation.Read: values are found by option
    /// instance, so a result parsed from another CommandLineOptions object would not match these
    /// fields.
    /// </summary>
    public RootCommand Root { get; }

    /// <summary>
    /// Static because field initialisers cannot call instance methods. HelpName is the placeholder
    /// the help prints after the switch, such as N or FILE.
    /// </summary>
    private static Option<string?> Value(string name, string helpName, string description) =>
        new(name) { Description = description, HelpName = helpName };

    /// <summary>
    /// Hidden only takes the option out of the help; it still parses like the others, which is why
    /// no description or placeholder is set.
    /// </summary>
    private static Option<string?> Hidden(string name) => new(name) { Hidden = true };
}
