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
}
