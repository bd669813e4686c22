using Ludo.Game.Board;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class MatchFrameAllocationTests
{
    private const Ludo_PEG_COLOR Blue = Ludo_PEG_COLOR.BLUE;
    private const Ludo_PEG_COLOR Green = Ludo_PEG_COLOR.GREEN;

    // Frames in which only the clock and running animations advance: no roll, no move starting, no landing, no turn change.
    [Theory]
    [InlineData("waiting for a roll")]
    [InlineData("the time warning sounding")]
    [InlineData("a peg jumping along its path")]
    public void A_frame_where_only_the_clock_and_animations_run_allocates_nothing(string window)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.App.Audio.Keep = false;
        // Warm-up: a whole turn with a move, so every step of a turn has run once.
        match.Place(Blue, 0, 10).Place(Green, 0, 10);
        match.RollFor(5).AwaitNextTurn();
        int frames = 60;
        switch (window)
        {
            case "waiting for a roll":
                match.Wait(1);
                frames = 300;
                break;
            case "the time warning sounding":
                match.Until(() => match.Clock.timeLeft < 3.5f, "the warning");
                frames = 150;
                break;
            case "a peg jumping along its path":
                match.RollFor(5).Wait(0.1);
                frames = 70;
                break;
        }
        int landings = match.Landings;
        int turnId = match.Manager.turnId;

        long before = GC.GetAllocatedBytesForCurrentThread();
        match.App.Frames(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(landings, match.Landings);
        Assert.Equal(turnId, match.Manager.turnId);
        Assert.Equal(0, allocated);
    }

    // Every seat played by the CPU: rolls, moves, landings, captures and turn changes all happen inside the frames
    // counted, with the log written out as the desktop writes it to its file.
    [Fact]
    public void Frames_of_a_match_the_cpu_plays_at_every_seat_allocate_nothing()
    {
        using var match = MatchFixture.StartMatch(players: 4, cpu: new[] { 1, 2, 3, 4 }, seed: 1);
        match.App.Audio.Keep = false;
        match.App.Runtime.Log.Keep = false;
        match.App.Runtime.Log.Echo = TextWriter.Null;
        match.Manager.observer = null;
        // Warm-up: enough turns that every step of a turn, landings and the first uses of each sound have run.
        match.App.Frames(1200);
        int turnId = match.Manager.turnId;

        long fewest = Allocations.Steady(() => match.App.Frames(300));

        Assert.True(match.Manager.turnId >= turnId + 2, $"the cpu played only {match.Manager.turnId - turnId} turns");
        Assert.False(match.Manager.isGameOver);
        Assert.Equal(0, fewest);
    }
}
