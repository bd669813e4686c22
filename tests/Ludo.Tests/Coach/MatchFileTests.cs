/*
 * Matches played on the rules alone, with a recorder attached, supply the known good files here,
 * and the tests then save, load, replay or damage them. Two layers are checked apart:
 * MatchFile.TryLoad judges what lies on disk and its text, while MatchReplay.Run judges whether
 * the steps obey the rules and reach the stated end. Both refuse by returning null and giving a
 * problem text, which must stay on one line. To damage a single choice, StepOfDecision walks the
 * rules to find which step made it. Files on disk go into a temporary folder that each test makes
 * for itself.
 */
using System.Text;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Coach;
using Ludo.Game.Simulation;
using Ludo.Rules;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Coach;

/// <summary>The match file: written as a match is played, read back whole, played again exactly, and anything else refused in one line.</summary>
public sealed class MatchFileTests
{
    /// <summary>
    /// The last column is the match's number in its run. Only number 1 is expected to have its
    /// first six due, so the first two rows differ in nothing else.
    /// </summary>
    [Theory]
    [InlineData(2, "standard", 1)]
    [InlineData(2, "standard", 2)]
    [InlineData(3, "quick", 3)]
    [InlineData(2, "sixes-only,capture-before-home", 4)]
    [InlineData(4, "blocks", 5)]
    [InlineData(4, "teams", 6)]
    public void A_model_match_written_down_reads_back_whole_and_replays_to_the_same_end(int players, string rules, int number)
    {
        Assert.True(MatchRuleSet.TryParse(rules, out var set));
        // The recorder is told that seat 4 is a person although the Easy level plays it, so the
        // file read back must name a person there and not a computer.
        var match = new ModelMatch { Recorder = new MatchRecorder { Person = Seat.Four } };
        match.SetLevel(Seat.Four, CpuLevel.Easy);
        var result = match.Play(new SimulationOptions { Players = players, Seed = 11, Rules = set, Color = Ludo_PEG_COLOR.GREEN }, number, null);
        var written = match.Recorder.File!;
        using var temp = new TempFolder();
        var path = temp.Combine("a.match");

        written.Save(path);
        var read = MatchFile.TryLoad(path, out var problem);

        Assert.Null(problem);
        // Comparing the whole text covers the steps and the end as well; the asserts after it
        // check that the parsed properties carry the same meaning.
        Assert.Equal(written.Text(), read!.Text());
        Assert.Equal(set, read.Rules);
        Assert.Equal(number == 1, read.FirstSixDue);
        Assert.Equal(MatchFileSeat.OfPerson(Ludo_ColorManager.shownColorOf(Ludo_TURN.PLAYER_4, Ludo_PEG_COLOR.GREEN)), read.SeatOf(Seat.Four));
        Assert.Equal(MatchRules.SeatsFor(players), read.InPlay);

        var events = new MatchEvents();
        var replay = MatchReplay.Run(read, out problem, events);
        Assert.Null(problem);
        Assert.Equal((Seat)(int)result.Winner, replay!.End.Winner);
        // The same turns of every seat as the match that was played, extra turns counted in theirs.
        for (var seat = Seat.One; seat <= Seat.Four; seat++)
        {
            // The match counts a seat's turns without the extra ones, so these are left out of the
            // events too: a turn given, then an extra one after it, adds 1 and not 2.
            int turns = 0;
            foreach (var e in events.AsSpan()) if (e.Kind == MatchEventKind.TurnGiven && e.Turn != TurnKind.Extra && e.Seat == seat) turns++;
            Assert.Equal(match.TurnsOf(seat), turns);
        }
        Assert.NotEmpty(replay.Decisions);
        // Legal holds one bit per peg, so 0b0101 means pegs 1 and 3 and counts 2. A roll that
        // leaves one legal peg or none is no choice and must not be listed.
        Assert.All(replay.Decisions, d => Assert.True(System.Numerics.BitOperations.PopCount((uint)d.Legal) >= 2));
    }

    /// <summary>A short, whole file: seat 4 is forced a six, leaves its house, rolls a 2 with one peg out (no choice), and so on to a made-up end.</summary>
    private static string Good => string.Join('\n', MatchFiles.EasyAgainstNormal(seed: 3).Text().Split('\n'));

    public static TheoryData<string, string> BadFiles => new()
    {
        { "ludo-recording 1\noption seed 1\n", "does not begin with" },
        { "", "empty" },
        { "ludo-match 3\n", "does not begin with" },
        { "ludo-match 2\n", "gives no seed" },
        { "ludo-match 1\nseed 1\nleave 2\n", "line 3: \"leave\" is a line of a version 2 match file" },
        { "ludo-match 2\nseed 1\nleave 5\n", "line 3: 5 is outside 1 to 4" },
        { "ludo-match 1\nseed 1\nrules standard\n", "gives no seat 1" },
        { "ludo-match 1\nseed 1\nrules alien\n", "line 3" },
        { "ludo-match 1\nseed 1\nseed 2\n", "a second seed" },
        { "ludo-match 1\nseed 1\nrules standard\nseat 1 out\nseat 2 computer normal green\nseat 3 out\nseat 4 person blue\nfirst-six yes\nroll 9\n", "line 9" },
        { "ludo-match 1\nseed 1\nrules standard\nseat 1 out\nseat 2 computer normal green\nseat 3 out\nseat 4 person blue\nfirst-six yes\nroll 6\n", "stops before the match's end" },
        { "ludo-match 1\nseed 1\nrules teams\nseat 1 out\nseat 2 computer normal green\nseat 3 out\nseat 4 person blue\nfirst-six yes\nend 4 3\n", "team match needs four" },
        { "ludo-match 1\nseed 1\nrules standard\nseat 1 out\nseat 2 out\nseat 3 out\nseat 4 person blue\nfirst-six yes\nend 4 3\n", "fewer than two" },
        { "ludo-match 1\nseed 1\nrules standard\nseat 1 out\nseat 2 computer wise green\nseat 3 out\nseat 4 person blue\nfirst-six yes\nend 4 3\n", "not a computer level" },
        { "ludo-match 1\nseed 1\nrules standard\nseat 1 out\nseat 2 computer normal green\nseat 3 out\nseat 4 person blue\nfirst-six yes\nend 4 3\nroll 1\n", "after its end" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_match_is_refused_in_one_line(string content, string why)
    {
        using var temp = new TempFolder();
        var path = temp.Combine("bad.match");
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(content));

        Assert.Null(MatchFile.TryLoad(path, out var problem));

        Assert.Contains(why, problem);
        Assert.DoesNotContain('\n', problem!);
    }

    /// <summary>
    /// These refusals depend on the size or kind of what the path names, so each needs something
    /// real on disk, except the last path, where nothing is made.
    /// </summary>
    [Fact]
    public void A_cut_short_or_huge_file_a_folder_a_pipe_and_no_file_are_refused_in_one_line()
    {
        using var temp = new TempFolder();
        var whole = Good;
        var cut = temp.Combine("cut.match");
        File.WriteAllText(cut, whole[..(whole.Length / 2)]);
        var huge = temp.Combine("huge.match");
        // The newlines alone reach MaxBytes, so the match text in front takes the file over the
        // limit by its own length.
        File.WriteAllText(huge, whole + new string('\n', (int)MatchFile.MaxBytes));
        var pipe = temp.Combine("pipe.match");
        // Opening a named pipe that has no writer can block for good, so the loader has to look at
        // the kind of file before reading; otherwise this test would hang rather than fail. It
        // needs the mkfifo command on the machine.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) Assert.True(mkfifo.WaitForExit(10_000));

        // What is wrong with the cut file depends on where its middle falls, so its fragment is
        // empty and matches any message; the refusal and the single line are still checked.
        foreach (var (path, why) in new[] { (cut, ""), (huge, "more than"), (temp.Path, "folder"), (pipe, "not a regular file"), (temp.Combine("none.match"), "no such file") })
        {
            Assert.Null(MatchFile.TryLoad(path, out var problem));
            Assert.Contains(why, problem);
            Assert.DoesNotContain('\n', problem!);
        }
    }

    /// <summary>
    /// One step of a good file is overwritten three times in place, each time replacing the damage
    /// before it. The step must be looked up first, while the file still replays.
    /// </summary>
    [Fact]
    public void A_file_whose_moves_do_not_replay_is_refused_saying_where()
    {
        var file = MatchFiles.EasyAgainstNormal(seed: 3);
        var replay = MatchReplay.Run(file, out _)!;
        // A choice where all four pegs may move has no illegal peg to put in its place, so the
        // mask 0b1111 is passed over.
        var decision = replay.Decisions.First(d => d.Legal != 0b1111);
        // The step of that choice: the file's moves in order, the n-th move of the match.
        int step = StepOfDecision(file, decision);
        // Pegs count from 0 in steps and masks but from 1 in messages: with Legal 0b0101 this
        // picks 1, and the problem names peg 2.
        int illegal = Enumerable.Range(0, 4).First(k => (decision.Legal & (1 << k)) == 0);

        file.Steps[step] = MatchFileStep.Move(illegal);
        Assert.Null(MatchReplay.Run(file, out var problem));
        Assert.Contains("may not move peg " + (illegal + 1), problem);

        // A 3 is a proper die value, so the refusal comes from rolling while a move is due and not
        // from the number.
        file.Steps[step] = MatchFileStep.Roll(3);
        Assert.Null(MatchReplay.Run(file, out problem));
        Assert.Contains("rolls where seat", problem);

        // Another legal peg replays, but the match cannot end as the file says.
        int other = Enumerable.Range(0, 4).First(k => k != decision.Chosen && (decision.Legal & (1 << k)) != 0);
        file.Steps[step] = MatchFileStep.Move(other);
        Assert.Null(MatchReplay.Run(file, out problem));
        // Where the replay breaks down now depends on the moves that follow, so no wording is
        // expected.
        Assert.DoesNotContain('\n', problem!);
    }

    /// <summary>The index in the file's steps of the move that made <paramref name="decision"/>.</summary>
    private static int StepOfDecision(MatchFile file, MatchDecision decision)
    {
        // Replay step by step and stop at the position of the decision.
        var p = MatchReplay.Start(file);
        // The position is compared before step i is applied, so the index returned is that of the
        // step which spends the decision's roll. Steps that are not rolls are applied as moves, so
        // the helper suits only files made of those two.
        for (int i = 0; i < file.Steps.Count; i++)
        {
            // These stages need nothing from the file and one can lead to another, so they are
            // played out until a roll or a move is due. Without this the position would not match
            // the decision's.
            while (p.Stage is TurnStage.Rolled or TurnStage.Moving or TurnStage.Passing)
            {
                if (p.Stage == TurnStage.Rolled) MatchRules.Evaluate(ref p, null);
                else if (p.Stage == TurnStage.Moving) MatchRules.Land(ref p, null);
                else MatchRules.PassTurn(ref p, null);
            }
            if (p == decision.Position) return i;
            if (file.Steps[i].IsRoll) MatchRules.Roll(ref p, file.Steps[i].Value, null);
            else MatchRules.Move(ref p, file.Steps[i].Value, null);
        }
        throw new InvalidOperationException("the decision is not in the file");
    }

    /// <summary>
    /// Both saves get the same time, so a name made from the time alone would collide; the second
    /// must find another name and leave the first file whole. SaveInFolder reports through its out
    /// parameter, whereas Save throws.
    /// </summary>
    [Fact]
    public void Saving_writes_a_new_file_in_the_folder_it_makes_and_never_through_a_link()
    {
        using var temp = new TempFolder();
        var file = MatchFiles.EasyAgainstNormal(seed: 3);
        var folder = Path.Combine(temp.Path, "data", MatchFile.FolderName);
        var when = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

        var first = file.SaveInFolder(folder, when, out var problem);
        var second = file.SaveInFolder(folder, when, out _);

        Assert.Null(problem);
        Assert.NotEqual(first, second);
        Assert.Equal(file.Text(), File.ReadAllText(first!));
        Assert.Equal(file.Text(), File.ReadAllText(second!));

        var target = temp.Combine("elsewhere");
        File.WriteAllText(target, "kept");
        var link = temp.Combine("link.match");
        File.CreateSymbolicLink(link, target);
        Assert.Throws<IOException>(() => file.Save(link));
        // The exception alone would not show that nothing was written through the link first, so
        // the target's content is checked too.
        Assert.Equal("kept", File.ReadAllText(target));
    }
}
