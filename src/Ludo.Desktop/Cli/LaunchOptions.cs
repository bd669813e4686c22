using Ludo.Game.Board;

namespace Ludo.Desktop.Cli;

/// <summary>What the command line asked for, after every value was checked.</summary>
internal sealed class LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>Every log line also goes to standard error.</summary>
    public bool Verbose { get; init; }
    public int? Seed { get; init; }
    /// <summary>Frames to run before stopping; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public required string Scene { get; init; }
    public int Players { get; init; } = Ludo.Game.Shell.GameLaunch.DEFAULT_PLAYERS;
    public Ludo_PEG_COLOR Color { get; init; } = Ludo_PEG_COLOR.RED;
    public bool ColorGiven { get; init; }
    public bool PlayersGiven { get; init; }
    public int? Simulate { get; init; }
    /// <summary>Matches of a tournament of computer players; none when no tournament was asked for.</summary>
    public int? Tournament { get; init; }
    /// <summary>The tournament's level for each seat that plays, in the order the seats first move; empty when left out.</summary>
    public IReadOnlyList<Ludo.Rules.CpuLevel> Levels { get; init; } = [];
    /// <summary>The house rules of a simulation or a tournament; none for the standard rules.</summary>
    public Ludo.Rules.MatchRuleSet? Rules { get; init; }
    /// <summary>The strength of the computer players of a game started directly; none leaves the game's own choice.</summary>
    public Ludo.Rules.CpuLevel? CpuLevel { get; init; }
    /// <summary>The simulated matches are played in the game scene rather than on the rules alone.</summary>
    public bool SimulateInScenes { get; init; }
    public string? TracePath { get; init; }
    /// <summary>Matches a simulation plays at once; none leaves it to the number of cores.</summary>
    public int? Jobs { get; init; }
    /// <summary>Saves the game's icon as a PNG and stops.</summary>
    public string? IconPath { get; init; }
    /// <summary>Renders every picture id into one PNG and stops; for looking at the art.</summary>
    public string? ArtSheetPath { get; init; }
    /// <summary>Starts in the program's own picture of everything it draws, instead of a game scene.</summary>
    public bool Preview { get; init; }
    /// <summary>A window that only clears, to measure the floor cost of the platform.</summary>
    public bool Bare { get; init; }
    /// <summary>Prints start-up time, memory and per-frame cost at the end.</summary>
    public bool Stats { get; init; }
    /// <summary>Seats 1 to 4 the CPU plays; empty leaves every seat to people.</summary>
    public IReadOnlyList<int> CpuSeats { get; init; } = [];
    /// <summary>The window's size in pixels instead of a portrait fit to the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>A saved match to play again in the window (--watch), read and checked before anything starts.</summary>
    public Ludo.Game.Coach.MatchFile? Watch { get; init; }
    /// <summary>The frame at which the match starts again in the same scene, as a restart from the pause panel does.</summary>
    public int? RestartAt { get; init; }
    /// <summary>With a screenshot file: also saves every Nth frame beside it, numbered, to look at motion.</summary>
    public int? FilmEvery { get; init; }
    /// <summary>A panel opened by itself a little after the match is dealt, for pictures and costs of it.</summary>
    public string? OpenPanel { get; init; }

    /// <summary>The look for this run (--theme), or none for the one chosen in the settings.</summary>
    public string? Theme { get; init; }
    /// <summary>Writes the effects switch into this preference folder over and over (as many times as --frames says) and stops.</summary>
    public string? PreferenceChurnFolder { get; init; }
    /// <summary>Renders every sound to a WAV file in this folder and stops.</summary>
    public string? SoundSheetFolder { get; init; }
    /// <summary>Saves a picture of every panel shown, once it has settled, into this folder.</summary>
    public string? PanelShotsFolder { get; init; }
    /// <summary>Counts the managed bytes the window's frames allocate and prints them.</summary>
    public bool AllocCheck { get; init; }
    /// <summary>Random events to play through the input path, checking the game after each.</summary>
    public int? Monkey { get; init; }
    /// <summary>The only keys the monkey presses (no clicks, no resizes): a match played from the keyboard.</summary>
    public IReadOnlyList<Ludo.Engine.UiKey>? MonkeyKeys { get; init; }
    public string? RecordPath { get; init; }
    /// <summary>Draws every frame whole instead of only what changed: to compare the two, or to measure the saving.</summary>
    public bool WholeFrames { get; init; }
    /// <summary>Presents every frame whole even where the display could show the changed boxes alone.</summary>
    public bool WholePresent { get; init; }
    /// <summary>Milliseconds the window stays up, as it is, after its last frame: a test reads the screen's picture then.</summary>
    public int? HoldLastMs { get; init; }
    /// <summary>Start with the seating for players across a table (the far seats turned over), as the settings screen's Opposite does.</summary>
    public bool Opposite { get; init; }
    public string? ReplayPath { get; init; }
    /// <summary>Rooms are hosted from this game (headless with bots: one room of bots, then the run ends).</summary>
    public bool Host { get; init; }
    public int Port { get; init; } = Ludo.Rules.Online.OnlineProtocol.DefaultPort;
    public bool PortGiven { get; init; }
    /// <summary>Computer players that join the hosted room as network clients.</summary>
    public int? Bots { get; init; }
    /// <summary>A room to join as one computer player, on <see cref="Server"/>.</summary>
    public string? JoinCode { get; init; }
    /// <summary>The server's addresses (--server), for --join or the load run; several are one cluster's nodes.</summary>
    public IReadOnlyList<Uri>? Servers { get; init; }
    /// <summary>The load run: this many rooms of <see cref="Players"/> bot clients each, on <see cref="Servers"/>.</summary>
    public int? Rooms { get; init; }
    /// <summary>The load run plays for this many seconds and stops, rather than to every match's end (the bench's run).</summary>
    public int? PlayFor { get; init; }
    /// <summary>A run whose input is written down, made up or played back: it steps at exactly 1/60 s and on settings of its own.</summary>
    public bool Repeatable => Monkey is not null || RecordPath is not null || ReplayPath is not null;
}
