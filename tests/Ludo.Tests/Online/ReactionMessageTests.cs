/*
 * Feeds server messages to an OnlineSession through a DownLink, which answers the join with a
 * prepared room and lets a test push messages by calling Received. Reactions that pass the
 * session's checks come out of its Reacted callback, which Joined collects in a queue. The tests
 * compare that queue with the session's Mirror.LastSeq and EndedBecause, to show that a reaction
 * neither advances the match nor ends the session.
 */
using System.Collections.Concurrent;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Tests.Online;

/// <summary>What a client does with the reactions a server sends: it shows the fair ones, and never lets one touch the match.</summary>
public sealed class ReactionMessageTests
{
    private const string Code = "ABCDEF";

    private static RoomState Room(ServerMessage[] messages) =>
        new(null, OnlineProtocol.Version, Code, 2, CpuLevel.Normal, 0, 2, 4, "token",
            [new SeatView(4, "Host", SeatControl.Person), new SeatView(2, "Me", SeatControl.Person)], messages);

    private static async Task<(OnlineSession, DownLink, ConcurrentQueue<(int, Reaction)>)> Joined(params ServerMessage[] answered)
    {
        var link = new DownLink(Room(answered));
        var session = new OnlineSession(link);
        var heard = new ConcurrentQueue<(int, Reaction)>();
        // Set before the join, so that a reaction carried in the join's own answer would be heard
        // as well.
        session.Reacted = (seat, r) => heard.Enqueue((seat, r));
        Assert.Null(await session.JoinAsync(new JoinRequest(OnlineProtocol.Version, Code, "Me"), CancellationToken.None));
        return (session, link, heard);
    }

    /// <summary>
    /// Seat 0 in the expected columns means that nothing may be shown. The last row is numbered 500
    /// when nothing has been taken yet: on a step that would be a gap, on a reaction the number is
    /// ignored.
    /// </summary>
    public static TheoryData<string, ServerMessage, int, Reaction> Sent => new()
    {
        { "a fair one", new ServerMessage(0, NetKind.Reaction, 4, (int)Reaction.Wow), 4, Reaction.Wow },
        { "no such seat", new ServerMessage(0, NetKind.Reaction, 7, (int)Reaction.Wow), 0, 0 },
        { "no seat at all", new ServerMessage(0, NetKind.Reaction, 0, (int)Reaction.Wow), 0, 0 },
        { "no such reaction", new ServerMessage(0, NetKind.Reaction, 4, 9), 0, 0 },
        { "a numbered one far ahead", new ServerMessage(500, NetKind.Reaction, 2, (int)Reaction.Hello), 2, Reaction.Hello },
    };

    [Theory]
    [MemberData(nameof(Sent))]
    public async Task A_reaction_from_the_server_is_shown_only_when_fair_and_never_taken_as_a_step(string what, ServerMessage message, int seat, Reaction reaction)
    {
        var (session, link, heard) = await Joined();
        link.Received!(message);
        Assert.True(seat == 0 ? heard.IsEmpty : heard.SequenceEqual([(seat, reaction)]), what);
        // Not numbered: no gap to ask back for, nothing taken by the copy, and the session goes on.
        Assert.Equal(0, session.Mirror.LastSeq);
        Assert.Null(session.EndedBecause);
        // Message 1 is the next step only if the reaction left the count at 0, so taking it shows
        // that the session still follows the match.
        link.Received!(new ServerMessage(1, NetKind.SeatControl, 4, Control: SeatControl.Away));
        Assert.Equal(1, session.Mirror.LastSeq);
    }

    [Fact]
    public async Task A_reaction_among_an_answers_messages_is_passed_over()
    {
        // Both messages are numbered 1. The reaction is skipped without using up the number, so
        // the host change is still the next step: LastSeq ends at 1 and the host is seat 2.
        var (session, _, heard) = await Joined(new ServerMessage(1, NetKind.Reaction, 4, (int)Reaction.Oops), new ServerMessage(1, NetKind.HostChanged, 2));
        Assert.Null(session.EndedBecause);
        Assert.Equal(1, session.Mirror.LastSeq);
        Assert.Equal(2, session.HostSeat);
        Assert.Empty(heard);
    }

    [Fact]
    public async Task A_server_that_floods_reactions_costs_the_game_a_few_kept_at_most()
    {
        var (session, link, _) = await Joined();
        var play = new OnlinePlay();
        play.Begin(session);
        // Nothing takes reactions out of play during the loop, so the count afterwards is the
        // limit itself.
        for (int i = 0; i < 10_000; i++) link.Received!(new ServerMessage(0, NetKind.Reaction, 4, (int)Reaction.Laugh));
        Assert.Equal(OnlinePlay.REACTIONS_KEPT, play.Reactions.Count);
        Assert.Null(session.EndedBecause);
    }
}
