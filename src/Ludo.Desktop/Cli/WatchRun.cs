using System.CommandLine;
using System.CommandLine.Parsing;
using Ludo.Game.Coach;
using Ludo.Game.Scenes;

namespace Ludo.Desktop.Cli;

/// <summary>
/// <c>ludo --watch FILE</c>: reads a saved match, checks that it plays again on the rules, and opens it in the
/// window's game scene with the replay's controls. A file that is not a match, or cannot be watched, gets one
/// line and exit code 1, and nothing opens.
/// </summary>
internal static class WatchRun
{
    /// <summary>The options a watched match takes besides its file: how its window is made and for how long.</summary>
    private static readonly string[] Allowed = ["--watch", "--headless", "--frames", "--screenshot", "--size", "--verbose", "--seed"];

    public static int Run(ParseResult result, CommandLineOptions declared, TextWriter output, TextWriter error)
    {
        foreach (var token in result.Tokens)
            if (token.Type == TokenType.Option && Array.IndexOf(Allowed, token.Value) < 0)
                return Usage("--watch takes the window's options only; leave out " + token.Value + ".", error);
        var path = result.GetValue(declared.Watch);
        if (string.IsNullOrEmpty(path)) return Usage("--watch needs the match file to watch.", error);
        var file = MatchFile.TryLoad(path, out var problem);
        if (file is null)
        {
            error.WriteLine("ludo: " + EchoedText.Cut(path) + " is not a match file: " + problem);
            return LudoCommandLine.RunError;
        }
        if (ReplayDriver.problemOf(file) is { } unwatchable)
        {
            error.WriteLine("ludo: " + EchoedText.Cut(path) + " cannot be watched: " + unwatchable);
            return LudoCommandLine.RunError;
        }
        var window = LaunchValidation.Read(result, declared, out problem);
        if (window is null) return Usage(problem!, error);
        return LudoCommandLine.Dispatch(new LaunchOptions
        {
            Scene = SceneCatalog.Game,
            Headless = window.Headless,
            Frames = window.Frames,
            ScreenshotPath = window.ScreenshotPath,
            WindowSize = window.WindowSize,
            Verbose = window.Verbose,
            Seed = window.Seed,
            Watch = file,
        }, null, output, error);
    }

    private static int Usage(string problem, TextWriter error)
    {
        error.WriteLine("ludo: " + problem);
        return LudoCommandLine.UsageError;
    }
}
