using System.CommandLine;
using Ludo.Desktop.Hosting;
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
        // '@file' expansion is off: the options mean exactly what was typed.
        var result = declared.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0) return Usage(declared, result.Errors[0].Message, error);

        var options = LaunchValidation.Read(result, declared, out var problem);
        if (options is null) return Usage(declared, problem!, error);

        // Help and version print and stop.
        if (result.Action is not null && result.Action != declared.Root.Action)
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error });

        return Dispatch(options, output, error);
    }

    private static int Dispatch(LaunchOptions options, TextWriter output, TextWriter error)
    {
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
        if (options.PreferenceChurnFolder is not null) return Diagnostics.PreferenceChurn.Run(options.PreferenceChurnFolder, options.Frames ?? 1000, output);
        if (options.SoundSheetFolder is not null) return Diagnostics.SoundSheet.Run(options.SoundSheetFolder, output, error);
        if (options.Headless) return HeadlessHost.Run(options, error);
        // A picture that could not be saved is found before a single frame runs.
        foreach (var picture in new[] { options.ScreenshotPath, options.ArtSheetPath, options.IconPath })
        {
            if (picture is null) continue;
            var unwritable = OutputFile.Problem(picture);
            if (unwritable is null) continue;
            error.WriteLine("ludo: " + picture + " cannot be written: " + unwritable);
            return RunError;
        }
        return WindowHost.Run(options, output, error);
    }

    private static int Usage(CommandLineOptions declared, string problem, TextWriter error)
    {
        error.WriteLine("ludo: " + problem);
        error.WriteLine();
        declared.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
        return UsageError;
    }
}
