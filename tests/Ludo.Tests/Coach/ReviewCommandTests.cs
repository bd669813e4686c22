/*
 * Runs the command line in process, with string writers in place of the console, and checks the
 * exit code, output and error text of --review. One test saves a seeded match and compares the
 * printed text with a review worked out directly from the same match. The theory feeds in bad
 * inputs from a table: an entry beginning with @ picks a special setup, and any other entry is
 * written to the file as its content.
 */
using Ludo.Desktop.Cli;
using Ludo.Game.Coach;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Coach;

/// <summary><c>ludo --review FILE</c>: the review as text for a saved match; anything but a match that replays gets one line and a failing exit code.</summary>
public sealed class ReviewCommandTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = LudoCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public async Task A_saved_match_prints_the_same_review_the_results_screen_gets()
    {
        using var temp = new TempFolder();
        var file = MatchFiles.EasyAgainstNormal(seed: 2);
        var path = temp.Combine("a.match");
        file.Save(path);

        var run = Run("--review", path);

        Assert.Equal((0, ""), (run.Code, run.Error));
        // The expected text comes from the match in memory while the command reads it back from
        // disk, so anything lost in saving or loading shows as a difference.
        var expected = await MatchReview.Of(file, MatchReplay.Run(file, out _)!).Start();
        Assert.Equal(expected.Text(), run.Output);
        Assert.StartsWith("Review: ", run.Output);
        Assert.Contains("1000 rollouts a move", run.Output);
    }

    public static TheoryData<string, string, int> BadRuns => new()
    {
        { "not a match at all", "is not a match file: it does not begin with", 1 },
        { "ludo-match 1\nseed 1\n", "is not a match file: it gives no rules", 1 },
        { "@folder", "is not a match file: it is a folder", 1 },
        { "@missing", "is not a match file: there is no such file", 1 },
        { "@unreplayable", "does not replay on the rules: step 1: the first roll is a six, not 3", 1 },
        { "@extra", "--review takes no other option; leave out --seed", 2 },
    };

    [Theory]
    [MemberData(nameof(BadRuns))]
    public void A_file_that_is_not_a_match_that_replays_gets_one_line_and_a_failing_exit_code(string content, string said, int code)
    {
        using var temp = new TempFolder();
        var path = temp.Combine("bad.match");
        string[] args = ["--review", path];
        switch (content)
        {
            case "@folder": args[1] = temp.Path; break;
            case "@missing": break;
            case "@unreplayable":
                // The text parses, but its first recorded roll is 3 under first-six yes, so the
                // replay stops at step 1.
                File.WriteAllText(path, "ludo-match 1\nseed 1\nrules standard\nseat 1 out\nseat 2 computer normal green\nseat 3 out\nseat 4 person blue\nfirst-six yes\nroll 3\nend 4 0\n");
                break;
            case "@extra":
                // The match itself is good, so only the extra option can cause the refusal, which
                // is exit code 2 and not 1.
                MatchFiles.EasyAgainstNormal(seed: 2).Save(path);
                args = ["--review", path, "--seed", "4"];
                break;
            default: File.WriteAllText(path, content); break;
        }

        var run = Run(args);

        Assert.Equal(code, run.Code);
        Assert.Equal("", run.Output);
        // Dropping empty entries keeps the closing newline from counting as a second line.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("ludo: ", line);
        Assert.Contains(said, line);
    }
}
