/*
 * Checks, with no server or connection, how typed text and server messages are read. RoomCode and
 * PlayerName are called directly with a text and its expected result. OnlineMirror is fed
 * hand-built messages in order: Take returns null for one it accepts and the fault as text for one
 * it refuses.
 */
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Tests.Online;

/// <summary>What the client and the server make of what people type, and of a server's messages.</summary>
public sealed class ProtocolTests
{
    /// <summary>
    /// Spaces and dashes are dropped and case is raised before the length is judged, so " AB-C2 34
    /// " counts as six characters, while five or seven give null.
    /// </summary>
    [Theory]
    [InlineData("abc234", "ABC234")]
    [InlineData(" AB-C2 34 ", "ABC234")]
    [InlineData("ABC23", null)]
    [InlineData("ABC2345", null)]
    [InlineData("ABCDE0", null)] // zero looks like O and is not in the alphabet
    [InlineData("ABCDEI", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_typed_room_code_is_read_or_refused(string? typed, string? code) => Assert.Equal(code, RoomCode.Normalize(typed));

    [Fact]
    public void Fresh_room_codes_use_only_the_alphabet() =>
        Assert.All(Enumerable.Range(0, 200).Select(_ => RoomCode.Create()), c => Assert.Equal(c, RoomCode.Normalize(c)));

    /// <summary>
    /// A newline between words becomes a space, but other control and zero-width characters vanish.
    /// The seventeen-character name is cut to sixteen.
    /// </summary>
    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("A\u0000n\u001bn\u200b", "Ann")]
    [InlineData("Seventeen chars!!", "Seventeen chars!")]
    [InlineData("\t\n", PlayerName.Default)]
    [InlineData(null, PlayerName.Default)]
    [InlineData("two\nlines", "two lines")]
    public void A_display_name_is_printable_trimmed_and_short(string? name, string kept) => Assert.Equal(kept, PlayerName.Clean(name));

    /// <summary>
    /// Started is message 1, so the rows that go on from it use 2; the first row opens with 2 and
    /// so lacks 1. The fifth row rolls 6 while its event says 5.
    /// </summary>
    public static TheoryData<string, ServerMessage[]> Faults => new()
    {
        { "one was missed", [new ServerMessage(2, NetKind.Pass)] },
        { "is not a legal step here", [new ServerMessage(1, NetKind.Roll, 4, 6)] },
        { "is not a legal step here", [Started(), new ServerMessage(2, NetKind.Roll, 4, 9)] },
        { "tells other events than the rules", [Started(), new ServerMessage(2, NetKind.Roll, 4, 6, Events: [])] },
        { "tells other events than the rules", [Started(), new ServerMessage(2, NetKind.Roll, 4, 6, Events: [NetEvent.Of(MatchEvent.Rolled(Seat.Four, 5))])] },
        { "names no seat", [new ServerMessage(1, NetKind.SeatControl, 7)] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_client_refuses_a_message_that_breaks_order_or_rules(string fault, ServerMessage[] messages)
    {
        var mirror = new OnlineMirror();
        string? said = null;
        // Once a fault is set, ??= no longer calls Take, so the first fault is the one checked.
        foreach (var m in messages) said ??= mirror.Take(m);
        Assert.Contains(fault, said);
    }

    [Fact]
    public void A_message_taken_twice_is_taken_once()
    {
        var mirror = new OnlineMirror();
        Assert.Null(mirror.Take(Started()));
        // The repeat is still numbered 1. It must return null and leave the count alone, or the
        // roll numbered 2 would not follow.
        Assert.Null(mirror.Take(Started()));
        Assert.Null(mirror.Take(new ServerMessage(2, NetKind.Roll, 4, 6, Events: [NetEvent.Of(MatchEvent.Rolled(Seat.Four, 6))])));
        Assert.Equal(TurnStage.Rolled, mirror.Position.Stage);
    }

    private static ServerMessage Started() =>
        new(1, NetKind.Started, 0, 0b1010, 0, Events: [NetEvent.Of(MatchEvent.TurnGiven(Seat.Four, TurnKind.First))]);
}
