/*
 * Plays a four-player match to its end with one seat abandoned, then takes that seat back from a
 * new session. A bot hosts and a plain session joins, keeps its code and token, and drops its link
 * after the start. Once the driven clock has brought the match to its end, the rejoined mirror
 * must equal the server's history and position.
 */
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Tests.Online;

/// <summary>A seat taken back after a whole match went by: its answer and what follows it fit the client's cap.</summary>
public sealed class LongRejoinTests
{
    [Fact]
    public async Task A_rejoin_from_the_first_message_at_the_end_of_a_four_player_match_takes_the_seat_back_with_the_whole_match()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        var host = rig.Bot();
        Assert.Null(await host.Session.HostAsync(OnlineRig.Room(4), CancellationToken.None));
        var person = new OnlineSession(rig.Link());
        Assert.Null(await person.JoinAsync(OnlineRig.Seat(host.Session.Code, "Person"), CancellationToken.None));
        // Kept outside the session because the rejoin comes from a fresh one, which has only these
        // to present.
        string code = person.Code, token = person.Token;
        int seat = person.Seat;
        Assert.Null(await host.Session.Link.StartAsync());

        // The person's game closes at the start; the computer plays the seat to the match's end.
        await person.Link.DisposeAsync();
        rig.Drive(0.5);
        Assert.Same(host.Finished, await Task.WhenAny(host.Finished, Task.Delay(OnlineRig.Patience)));
        Assert.Null(await host.Finished);
        Assert.Equal(TurnStage.Over, rig.Server.PositionOf(code)!.Value.Stage);

        var back = new OnlineSession(rig.Link());
        string? ended = null;
        back.Ended = line => ended = line;
        var (problem, refused) = await back.RejoinAsync(code, token, CancellationToken.None);
        Assert.True(problem is null, problem);
        Assert.False(refused);
        Assert.Equal(seat, back.Seat);
        // A close also ends this wait, so a lost link fails at once on the next assert, with its
        // reason, instead of using up the patience.
        Assert.True(await OnlineRig.Until(() => back.Mirror.Position.Stage == TurnStage.Over || ended != null), "the rest of the match never came");
        Assert.Null(ended);
        Assert.Equal(rig.HistoryOf(code), back.Mirror.History);
        Assert.Equal(rig.Server.PositionOf(code), back.Mirror.Position);
        Assert.Equal(SeatControl.Computer, back.Mirror.SeatAt(seat)!.Control);

        await back.Link.DisposeAsync();
        await host.Session.Link.DisposeAsync();
    }
}
