using System.CommandLine;
using System.CommandLine.Parsing;
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Input;
using Ludo.Engine;
using Ludo.Game.Simulation;

namespace Ludo.Desktop.Cli;

/// <summary>
/// The program's command line: declared in <see cref="CommandLineOptions"/>, checked by
/// <see cref="LaunchValidation"/>, dispatched here. A wrong option or value gets one line saying what is
/// wrong, then the usage, and exit code 2; nothing else starts.
/// </summary>
internal static class LudoCommandLine
{
    public const int UsageError = 2;
    public const int RunError = 1;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var declared = new CommandLineOptions();
        // Options are spelled with two dashes; a word after one dash ('-headless') would otherwise be read as
        // bundled one-letter options (help among them) and do something nobody asked for.
        foreach (var arg in args)
            if (arg.Length > 2 && arg[0] == '-' && arg[1] != '-' && !char.IsAsciiDigit(arg[1]))
                return Usage(declared, "unknown option '" + EchoedText.Cut(arg) + "' (options start with two dashes, for example -" + EchoedText.Cut(arg) + ")", error);
        // '@file' expansion is off: the options mean exactly what was typed.
        var result = declared.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (ParseProblem(result) is { } parseProblem) return Usage(declared, parseProblem, error);
        if (result.GetResult(declared.Review) is not null) return ReviewRun.Run(result, declared, output, error);
        if (result.GetResult(declared.Watch) is not null) return WatchRun.Run(result, declared, output, error);

        var options = LaunchValidation.Read(result, declared, out var problem);
        if (options is null) return Usage(declared, problem!, error);

        // Help and version print and stop.
        if (result.Action is not null && result.Action != declared.Root.Action)
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error });

        InputSession? session = null;
        if (options.Repeatable)
        {
            session = InputSession.For(options, out problem);
            if (session is null)
            {
                error.WriteLine("ludo: " + problem);
                return RunError;
            }
        }
        if (options.ReplayPath is { } replayPath)
        {
            // A replay launches as the recorded run did: its launch choices, and nothing else, go through the same checks as typed options.
            if (TypedLaunchChoice(result, declared) is { } typed)
                return Usage(declared, "--replay takes the launch choices from the recording; leave out " + typed + ".", error);
            var again = new CommandLineOptions();
            var replayed = again.Root.Parse(session!.ReplayArguments(args), new ParserConfiguration { ResponseFileTokenReplacer = null });
            options = replayed.Errors.Count == 0 ? LaunchValidation.Read(replayed, again, out problem) : null;
            if (options is null)
            {
                error.WriteLine("ludo: " + EchoedText.Cut(replayPath) + " holds launch choices that are not valid: " + (problem ?? replayed.Errors[0].Message));
                return RunError;
            }
        }
        return Dispatch(options, session, output, error);
    }

    /// <summary>What the parser found wrong, in the program's own words where the parser would repeat a typed word whole.</summary>
    private static string? ParseProblem(ParseResult result)
    {
        // Every option is given once: a flag given twice (which the parser lets through) is as much a slip as a value given twice.
        var tokens = result.Tokens;
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Type != TokenType.Option) continue;
            for (int j = 0; j < i; j++)
                if (tokens[j].Type == TokenType.Option && tokens[j].Value == tokens[i].Value)
                    return tokens[i].Value + " is given more than once; give each option once.";
        }
        if (result.UnmatchedTokens.Count > 0) return "unknown option or value '" + EchoedText.Cut(result.UnmatchedTokens[0]) + "'.";
        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    private static string? TypedLaunchChoice(ParseResult result, CommandLineOptions o)
    {
        foreach (var option in new[] { o.Seed, o.Scene, o.Players, o.Color, o.Cpu })
            if (result.GetResult(option) is not null) return option.Name;
        return null;
    }

    internal static int Dispatch(LaunchOptions options, InputSession? session, TextWriter output, TextWriter error)
    {
        // A file that could not be written is found before any work starts: only a regular file, or nothing,
        // may stand where output goes; a device, a pipe, a link or a folder is refused, never replaced.
        foreach (var target in new[] { options.ScreenshotPath, options.ArtSheetPath, options.IconPath, options.TracePath, options.RecordPath })
        {
            if (target is null) continue;
            var unwritable = OutputFile.Problem(target);
            if (unwritable is null) continue;
            error.WriteLine("ludo: " + EchoedText.Cut(target) + " cannot be written: " + unwritable);
            return RunError;
        }
        if (options.Host && options.Headless && options.Bots is int bots)
            return Online.BotRun.Hosted(bots, options.Players, options.Rules ?? default, options.Seed, options.Port, options.Verbose, output, error);
        if (options.JoinCode is { } code && options.Servers is { } servers) return Online.BotRun.Joined(code, servers, output, error);
        if (options.Rooms is int rooms && options.Servers is { } nodes)
            return Online.LoadRun.Run(new Online.LoadRunOptions(rooms, options.Players, nodes, options.Seed, options.PlayFor), output, error);
        if (options.Tournament is int played)
        {
            var levels = options.Levels.Count > 0 ? options.Levels : Enumerable.Repeat(Ludo.Rules.CpuLevel.Normal, options.Players).ToArray();
            return Tournament.Run(new TournamentOptions
            {
                Matches = played,
                Players = options.Players,
                Levels = levels,
                Rules = options.Rules ?? default,
                Seed = options.Seed ?? Environment.TickCount,
                Jobs = options.Jobs ?? Environment.ProcessorCount,
            }, output);
        }
        if (options.Simulate is int matches)
        {
            var simulation = new SimulationOptions
            {
                Matches = matches,
                Players = options.Players,
                Color = options.Color,
                Seed = options.Seed ?? Environment.TickCount,
                TracePath = options.TracePath,
                Jobs = options.Jobs ?? Environment.ProcessorCount,
                ReportMemory = options.Stats,
                ReportAllocations = options.Stats,
                Verbose = options.Verbose,
                Scenes = options.SimulateInScenes,
                Rules = options.Rules ?? default,
            };
            return MatchSimulation.Run(simulation, output, error);
        }
        if (options.PreferenceChurnFolder is not null) return Diagnostics.PreferenceChurn.Run(options.PreferenceChurnFolder, options.Frames ?? 1000, output);
        if (options.SoundSheetFolder is not null) return Diagnostics.SoundSheet.Run(options.SoundSheetFolder, output, error);
        if (options.Headless) return HeadlessHost.Run(options, session, output, error);
        return WindowHost.Run(options, session, output, error);
    }

    private static int Usage(CommandLineOptions declared, string problem, TextWriter error)
    {
        error.WriteLine("ludo: " + problem);
        error.WriteLine();
        declared.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
        return UsageError;
    }
}
