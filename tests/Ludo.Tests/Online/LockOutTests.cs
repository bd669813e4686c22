using System.Net;
using Ludo.Game.Online;
using Ludo.Rules.Online;

namespace Ludo.Tests.Online;

/// <summary>
/// People who share an address (a household, a NAT) keep their seats when one of them types wrong codes:
/// the lock-out stops code guessing, never a seat's own token.
/// </summary>
public sealed class LockOutTests
{
    private static readonly IPAddress Household = IPAddress.Parse("127.0.0.2");
    private static readonly IPAddress Stranger = IPAddress.Parse("127.0.0.3");
    private const string LockedOut = "too many wrong room codes from this address: try again later";

    private static string Guess(int n) => new(RoomCode.Alphabet[n % RoomCode.Alphabet.Length], RoomCode.Length);

    [Fact]
    public async Task A_seated_player_comes_back_with_their_token_after_someone_at_their_address_typed_ten_wrong_codes()
    {
        await using var rig = await OnlineRig.Start();
        var host = new OnlineSession(rig.Link(Household));
        Assert.Null(await host.HostAsync(OnlineRig.Room(2), CancellationToken.None));
        Assert.Null(await host.Link.StartAsync());

        // Someone else in the household mistypes codes until the address is locked out.
        await using (var sibling = rig.Link(Household))
        {
            Assert.Null(await sibling.ConnectAsync(CancellationToken.None));
            for (int i = 0; i < 10; i++) Assert.Equal("no room has that code", (await sibling.JoinAsync(OnlineRig.Seat(Guess(i), "Sib"))).Error);
            Assert.Equal(LockedOut, (await sibling.JoinAsync(OnlineRig.Seat(host.Code, "Sib"))).Error);
        }

        // The host's connection drops; from the same address, its token takes the seat back.
        await host.Link.DisposeAsync();
        await using var back = rig.Link(Household);
        Assert.Null(await back.ConnectAsync(CancellationToken.None));
        var state = await back.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, host.Code, host.Token, 0));
        Assert.Null(state.Error);
        Assert.Equal(host.Seat, state.YourSeat);

        // The lock-out still answers what would tell a code is right: a wrong token, or a room that is not there.
        await using var probe = rig.Link(Household);
        Assert.Null(await probe.ConnectAsync(CancellationToken.None));
        Assert.Equal(LockedOut, (await probe.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, host.Code, new string('0', 32), 0))).Error);
        Assert.Equal(LockedOut, (await probe.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, Guess(3), host.Token, 0))).Error);
    }

    [Fact]
    public async Task Wrong_tokens_count_against_their_room_not_the_address_and_the_right_token_still_works()
    {
        await using var rig = await OnlineRig.Start();
        var host = new OnlineSession(rig.Link());
        Assert.Null(await host.HostAsync(OnlineRig.Room(2), CancellationToken.None));
        var other = new OnlineSession(rig.Link());
        Assert.Null(await other.HostAsync(OnlineRig.Room(2), CancellationToken.None));

        await using var stranger = rig.Link(Stranger);
        Assert.Null(await stranger.ConnectAsync(CancellationToken.None));
        var answers = new List<string?>();
        for (int i = 0; i < 12; i++)
            answers.Add((await stranger.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, host.Code, i.ToString("x32", System.Globalization.CultureInfo.InvariantCulture), 0))).Error);
        Assert.Equal(10, answers.Count(a => a == "that seat's token is not known here"));
        Assert.Equal(2, answers.Count(a => a == "too many wrong seat tokens for this room: try again later"));

        // The stranger's address is not locked out: a right code still seats it.
        Assert.Null((await stranger.JoinAsync(OnlineRig.Seat(other.Code, "Friend"))).Error);

        // And the room's own token still takes its seat back.
        await host.Link.DisposeAsync();
        await using var back = rig.Link();
        Assert.Null(await back.ConnectAsync(CancellationToken.None));
        Assert.Null((await back.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, host.Code, host.Token, 0))).Error);
        await other.Link.DisposeAsync();
    }
}
