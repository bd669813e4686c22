using System.CommandLine;
using System.CommandLine.Parsing;
using Ludo.Game.Simulation;
using Ludo.Desktop.Hosting;
using Ludo.Game.Board;
using Ludo.Game.Scenes;
using Ludo.Game.Shell;

namespace Ludo.Desktop.Cli;

/// <summary>
/// The program's options. A wrong option or value gets one line saying what is wrong, then the usage, and
/// exit code 2; nothing else starts.
/// </summary>
internal static class LudoCommandLine
{
    public const int UsageError = 2;


    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var scenes = SceneCatalog.Names;
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound, at a fixed step of 1/60 s, without waiting (600 frames unless --frames says otherwise)." };
        var seed = Number("--seed", "Seed of the game's random source, for a repeatable run.");
        var frames = Number("--frames", "Stop after N frames.");
        frames.Validators.Add(r => RequirePositive(r, "--frames"));
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file.", HelpName = "FILE" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (" + SceneCatalog.Default + " when left out): " + string.Join(", ", scenes) + ".", HelpName = "NAME" };
        scene.Validators.Add(r => OneOf(r, "--scene", scenes));
        var players = Number("--players", "Number of players for a game started directly: 2, 3 or 4.", "2|3|4");
        players.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is int n && (n < 2 || n > 4)) r.AddError($"--players must be 2, 3 or 4, not {n}.");
        });
        var color = new Option<string?>("--color") { Description = "Your colour for a game started directly.", HelpName = "red|green|blue|yellow" };
        color.Validators.Add(r => OneOf(r, "--color", SeatTable.ColorNames));
        var simulate = Number("--simulate", "Play N whole matches headless, every seat on the CPU; prints one line per match and a summary.");
        simulate.Validators.Add(r => RequirePositive(r, "--simulate"));
        var cpu = new Option<int[]?>("--cpu")
        {
            Description = "Seats the CPU plays in a game started directly, for example 1,2,3 (seats 1 and 2 sit at the top, 3 and 4 at the bottom; seat 4 plays first).",
            HelpName = "SEATS",
            CustomParser = r => SeatList.Parse(LastToken(r), out var problem) ?? Refuse<int[]>(r, problem),
        };
        var trace = new Option<string?>("--trace") { Description = "With --simulate: write every event of every match to FILE.", HelpName = "FILE" };
        var artSheet = new Option<string?>("--art-sheet") { Hidden = true, HelpName = "FILE" };
        var bare = new Option<bool>("--bare") { Hidden = true };
        var stats = new Option<bool>("--stats") { Hidden = true };
        var preview = new Option<bool>("--preview") { Hidden = true };
        var size = new Option<(int Width, int Height)?>("--size")
        {
            Hidden = true,
            HelpName = "WxH",
            CustomParser = r =>
            {
                var value = WindowSizeText.Parse(LastToken(r), out var problem);
                if (problem is not null) r.AddError(problem);
                return value;
            },
        };
        var restartAt = Number("--restart-at", "");
        restartAt.Hidden = true;
        restartAt.Validators.Add(r => RequirePositive(r, "--restart-at"));
        var allocCheck = new Option<bool>("--alloc-check") { Hidden = true };
        var film = Number("--film", "");
        film.Hidden = true;
        film.Validators.Add(r => RequirePositive(r, "--film"));

        var root = new RootCommand("Ludo, the board game for two to four players, on the desktop.")
        {
            headless, seed, frames, screenshot, scene, players, color, cpu, simulate, trace, artSheet, bare, stats, preview, size, restartAt, allocCheck, film,
        };

        // '@file' expansion is off: the options mean exactly what was typed.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0) return Usage(root, result.Errors[0].Message, error);

        // Help and version print and stop.
        if (result.Action is not null && result.Action != root.Action)
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error });

        var colorName = result.GetValue(color);
        var options = new LaunchOptions
        {
            Headless = result.GetValue(headless),
            Seed = result.GetValue(seed),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Scene = result.GetValue(scene) ?? SceneCatalog.Default,
            Players = result.GetValue(players) ?? 4,
            PlayersGiven = result.GetValue(players) is not null,
            Color = SeatTable.TryParseColor(colorName, out var chosen) ? chosen : GameLaunch.DEFAULT_COLOR,
            ColorGiven = colorName is not null,
            Simulate = result.GetValue(simulate),
            TracePath = result.GetValue(trace),
            ArtSheetPath = result.GetValue(artSheet),
            Bare = result.GetValue(bare),
            Stats = result.GetValue(stats),
            Preview = result.GetValue(preview),
            CpuSeats = result.GetValue(cpu) ?? [],
            WindowSize = result.GetValue(size),
            RestartAt = result.GetValue(restartAt),
            AllocCheck = result.GetValue(allocCheck),
            FilmEvery = result.GetValue(film),
        };

        var conflict = Conflict(options);
        if (conflict is not null) return Usage(root, conflict, error);

        if (options.Simulate is int matches)
        {
            var simulation = new SimulationOptions
            {
                Matches = matches,
                Players = options.Players,
                Color = options.Color,
                Seed = options.Seed ?? Environment.TickCount,
                TracePath = options.TracePath,
            };
            return MatchSimulation.Run(simulation, output, error);
        }
        return options.Headless ? HeadlessHost.Run(options, error) : WindowHost.Run(options, output, error);
    }

    private static string? Conflict(LaunchOptions o)
    {
        if (o.TracePath is not null && o.Simulate is null) return "--trace only goes with --simulate.";
        if (o.Simulate is not null && (o.Headless || o.ScreenshotPath is not null || o.Frames is not null))
            return "--simulate runs on its own; leave out --headless, --frames and --screenshot.";
        if (o.Headless && o.ScreenshotPath is not null) return "--screenshot needs the window; it cannot go with --headless.";
        if (o.ScreenshotPath is not null && string.IsNullOrWhiteSpace(o.ScreenshotPath)) return "--screenshot needs a file name.";
        if (o.FilmEvery is not null && o.ScreenshotPath is null) return "--film needs --screenshot FILE to name the pictures after.";
        if (o.Simulate is not null && o.CpuSeats.Count > 0) return "--simulate gives every seat to the CPU already; leave out --cpu.";
        if (o.AllocCheck && (o.Headless || o.Bare)) return "--alloc-check counts the window's frames; it cannot go with --headless or --bare.";
        if (o.AllocCheck && o.Frames is int f && f < AllocationCheck.LastFrame)
            return $"--alloc-check needs at least {AllocationCheck.LastFrame} frames.";
        return null;
    }

    /// <summary>A whole-number option whose bad value gets a plain one-line answer.</summary>
    private static Option<int?> Number(string name, string description, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            var token = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            if (int.TryParse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value)) return value;
            r.AddError($"{name} needs a whole number, not '{token}'.");
            return null;
        },
    };

    private static string LastToken(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    private static T? Refuse<T>(ArgumentResult r, string? problem) where T : class
    {
        r.AddError(problem ?? "bad value");
        return null;
    }

    private static void OneOf(OptionResult r, string name, IReadOnlyList<string> allowed)
    {
        if (r.GetValueOrDefault<string?>() is { } value && !allowed.Contains(value, StringComparer.Ordinal))
            r.AddError($"{name} must be one of {string.Join(", ", allowed)}, not '{value}'.");
    }

    private static void RequirePositive(OptionResult r, string name)
    {
        if (r.GetValueOrDefault<int?>() is int n && n < 1) r.AddError($"{name} must be at least 1, not {n}.");
    }

    private static int Usage(RootCommand root, string problem, TextWriter error)
    {
        error.WriteLine("ludo: " + problem);
        error.WriteLine();
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
        return UsageError;
    }
}
