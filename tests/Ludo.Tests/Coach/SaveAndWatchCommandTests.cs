/*
 * Checks that a finished match can be saved from the results screen and that --watch refuses files
 * it cannot play. The save tests play a seeded match through the app, press the button, then read
 * the status text and the folder on disk. The watch theory calls the command line in process with
 * string writers and reads the exit code and error text; its table entries either name a setup
 * with @ or are the file's content.
 */
using Ludo.Desktop.Cli;
using Ludo.Engine;
using Ludo.Game.Coach;
using Ludo.Tests.Harness;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Coach;

/// <summary>Save writes the match just played as a match file, never over another; <c>--watch</c> refuses what it cannot play in one line.</summary>
public sealed class SaveAndWatchCommandTests
{
    private const string Save = Paths.Results + "/Save";
    private const string Saved = Paths.Results + "/Saved";

    [Fact]
    public void Save_writes_a_match_file_that_reads_back_as_the_match_and_a_second_save_takes_a_new_name()
    {
        using var temp = new TempFolder();
        var folder = temp.Combine("replays");
        using var match = PlayedMatch.Play(seed: 7, replays: folder);

        match.App.Press(Save);
        // Pressing twice for one match must leave two files, so the second name has to differ even
        // when both saves come moments apart.
        match.App.Press(Save);

        var files = Directory.GetFiles(folder, "*" + MatchFile.Extension);
        Assert.Equal(2, files.Length);
        Assert.StartsWith("Saved as match-", match.App.Get<UiText>(Saved).Text);
        foreach (var path in files)
        {
            var file = MatchFile.TryLoad(path, out var problem);
            Assert.True(file != null, problem);
            // Comparing the text form covers the whole written match; the check after it asks the
            // replay driver whether the loaded file has a problem that would stop it being
            // watched.
            Assert.Equal(match.Results.played!.Text(), file.Text());
            Assert.Null(Ludo.Game.Scenes.ReplayDriver.problemOf(file));
        }
    }

    [Fact]
    public void Save_where_the_folder_cannot_be_made_says_so_in_one_line_and_the_results_stay()
    {
        using var temp = new TempFolder();
        var blocked = temp.Combine("replays");
        // A plain file already holds the folder's name, so making the directory there fails
        // whatever permissions the user has.
        File.WriteAllText(blocked, "a file where the folder would go");
        using var match = PlayedMatch.Play(seed: 7, replays: blocked);

        match.App.Press(Save).Frames(2);

        var line = match.App.Get<UiText>(Saved).Text;
        Assert.StartsWith("Not saved: ", line);
        Assert.DoesNotContain('\n', line);
        Assert.Equal("a file where the folder would go", File.ReadAllText(blocked));
        Assert.True(match.App.Node(Paths.Results).ActiveInHierarchy);
        Assert.True(match.App.Node(Paths.Rematch).ActiveInHierarchy);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = LudoCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Two rows are near twins that fail at different points: one records a first roll of 3 under
    /// first-six yes and breaks when replayed, the other has a timeout line under a version 1
    /// header.
    /// </summary>
    public static TheoryData<string, string, int> BadFiles => new()
    {
        { "not a match at all", "is not a match file: it does not begin with", 1 },
        { "@folder", "is not a match file: it is a folder", 1 },
        { "@missing", "is not a match file: there is no such file", 1 },
        { "ludo-match 1\nseed 1\nrules standard\nseat 1 out\nseat 2 computer normal green\nseat 3 out\nseat 4 person blue\nfirst-six yes\nroll 3\nend 4 0\n",
            "cannot be watched: it does not replay on the rules: step 1: the first roll is a six, not 3", 1 },
        { "ludo-match 1\nseed 1\nrules standard\nseat 1 out\nseat 2 computer normal green\nseat 3 out\nseat 4 person blue\nfirst-six no\ntimeout\nend 4 0\n",
            "\"timeout\" is a line of a version 2 match file", 1 },
        { "@extra", "--watch takes the window's options only; leave out --cpu", 2 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_watched_gets_one_line_and_nothing_opens(string content, string said, int code)
    {
        using var temp = new TempFolder();
        var path = temp.Combine("bad.match");
        string[] args = ["--watch", path];
        switch (content)
        {
            case "@folder": args[1] = temp.Path; break;
            case "@missing": break;
            case "@extra":
                // Saved as a valid match so that the stray --cpu is the only thing left to refuse.
                MatchFiles.EasyAgainstNormal(seed: 2).Save(path);
                args = ["--watch", path, "--cpu", "2"];
                break;
            default: File.WriteAllText(path, content); break;
        }

        var run = Run(args);

        Assert.Equal(code, run.Code);
        Assert.Equal("", run.Output);
        Assert.Contains(said, run.Error);
        // Only newlines at the end are trimmed, so a blank line within the message would count as
        // another line. Empty text would also split into one entry, but the check above has
        // already ruled that out.
        Assert.Single(run.Error.TrimEnd('\n').Split('\n'));
    }
}
