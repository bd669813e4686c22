using Ludo.Game.Coach;
using Ludo.Rules;

namespace Ludo.Tests.Coach;

/// <summary>A match played against the computer is written down as it goes and replays on the rules to the same end.</summary>
public sealed class LiveMatchRecordingTests
{
    public static TheoryData<string, int, string> Matches => new()
    {
        // The person hands the seat to the computer part way: a change only a version 2 file says.
        { "handed over", 7, "to-computer 4" },
        { "handed over", 11, "to-computer 4" },
        // The person lets the clock run out on two turns, before a roll and with a roll to spend.
        { "clock runs out", 7, "timeout" },
        { "clock runs out", 3, "timeout" },
        // A computer seat is taken out of a three-player match on the players panel.
        { "seat removed", 7, "leave 1" },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_match_against_the_computer_replays_on_the_rules_to_the_position_it_ended_in(string story, int seed, string line)
    {
        using var match = story switch
        {
            "clock runs out" => PlayedMatch.Play(seed, idleTurns: [3, 4, 6]),
            "seat removed" => PlayedMatch.Play(seed, players: 3, removeAfter: 4),
            _ => PlayedMatch.Play(seed),
        };

        var file = match.Results.played;
        Assert.NotNull(file);
        Assert.StartsWith(MatchFile.Header2 + "\n", file.Text());
        Assert.Contains("\n" + line + "\n", file.Text());
        var again = MatchFile.Parse(System.Text.Encoding.UTF8.GetBytes(file.Text()));
        var replay = MatchReplay.Run(again, out var problem);
        Assert.True(replay != null, problem);
        Assert.True(PlayedMatch.SamePegs(match.End, replay.End));
        Assert.Equal(match.End.Turn, replay.End.Turn);
        Assert.Equal(TurnStage.Over, replay.End.Stage);
    }
}
