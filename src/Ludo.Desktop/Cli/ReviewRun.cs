using System.CommandLine;
using System.CommandLine.Parsing;
using Ludo.Game.Coach;

namespace Ludo.Desktop.Cli;

/// <summary>
/// <c>ludo --review FILE</c>: reads a saved match, plays it again on the rules and prints the review of its
/// person's choices. A file that is not a match, or does not replay, gets one line and exit code 1.
/// </summary>
internal static class ReviewRun
{
    public static int Run(ParseResult result, CommandLineOptions declared, TextWriter output, TextWriter error)
    {
        foreach (var token in result.Tokens)
            if (token.Type == TokenType.Option && token.Value != declared.Review.Name)
                return Usage("--review takes no other option; leave out " + token.Value + ".", error);
        var path = result.GetValue(declared.Review);
        if (string.IsNullOrEmpty(path)) return Usage("--review needs the match file to review.", error);
        var file = MatchFile.TryLoad(path, out var problem);
        if (file is null)
        {
            error.WriteLine("ludo: " + EchoedText.Cut(path) + " is not a match file: " + problem);
            return LudoCommandLine.RunError;
        }
        var replay = MatchReplay.Run(file, out problem);
        if (replay is null)
        {
            error.WriteLine("ludo: " + EchoedText.Cut(path) + " does not replay on the rules: " + problem);
            return LudoCommandLine.RunError;
        }
        var review = MatchReview.Of(file, replay);
        if (review.Choices > MatchReview.MaxChoices)
        {
            error.WriteLine("ludo: " + EchoedText.Cut(path) + " holds " + review.Choices + " choices to review, more than the " + MatchReview.MaxChoices + " of any match of the game");
            return LudoCommandLine.RunError;
        }
        // The rollouts run on worker threads; this thread has nothing else to do while they do.
        var report = review.Start().GetAwaiter().GetResult();
        output.Write(report.Text());
        return 0;
    }

    private static int Usage(string problem, TextWriter error)
    {
        error.WriteLine("ludo: " + problem);
        return LudoCommandLine.UsageError;
    }
}
