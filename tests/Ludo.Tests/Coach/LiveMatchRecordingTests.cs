using Ludo.Game.Coach;
using Ludo.Rules;

namespace Ludo.Tests.Coach;

/// <summary>A match played against the computer is written down as it goes and replays on the rules to the same end.</summary>
public sealed class LiveMatchRecordingTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void A_match_against_the_computer_replays_on_the_rules_to_the_position_it_ended_in(int seed)
    {
        using var match = PlayedMatch.Play(seed);

        var file = match.Results.played;
        Assert.NotNull(file);
        // The person handed the seat over part way: a change only a version 2 file says.
        Assert.StartsWith(MatchFile.Header2 + "\n", file.Text());
        Assert.Contains("to-computer 4", file.Text());
        var again = MatchFile.Parse(System.Text.Encoding.UTF8.GetBytes(file.Text()));
        var replay = MatchReplay.Run(again, out var problem);
        Assert.True(replay != null, problem);
        Assert.True(PlayedMatch.SamePegs(match.End, replay.End));
        Assert.Equal(match.End.Turn, replay.End.Turn);
        Assert.Equal(TurnStage.Over, replay.End.Stage);
    }
}
