using System.Net;
using Ludo.Desktop.Online;
using Ludo.Server;

namespace Ludo.Tests.Online;

/// <summary>One address cannot fill the server: its open rooms and its connections are capped, and empty lobbies go.</summary>
public sealed class AddressCapTests
{
    private static readonly IPAddress Neighbour = IPAddress.Parse("127.0.0.2");

    /// <summary>The server's own caps, as a real one keeps them (the rig lifts them for tests of whole matches).</summary>
    private static ServerOptions RealCaps(ServerOptions o)
    {
        var real = new ServerOptions();
        // Only these three limits are replaced; the rest of the rig's options stay as they were.
        return o with { RoomsPerAddress = real.RoomsPerAddress, ConnectionsPerAddress = real.ConnectionsPerAddress, KeepEmptyLobby = real.KeepEmptyLobby };
    }

    /// <summary>
    /// An IPv4 address written in IPv6 form gets the plain IPv4 key. IPv6 addresses share a key
    /// when their first 64 bits agree: both 2001:db8:1:2 rows give one key, 2001:db8:1:3 gives
    /// another.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1")]
    [InlineData("192.0.2.7", "192.0.2.7")]
    [InlineData("::ffff:192.0.2.7", "192.0.2.7")]
    [InlineData("::ffff:127.0.0.2", "127.0.0.2")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2:ffff:ffff:ffff:ffff", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:3::1", "2001:db8:1:3::/64")]
    [InlineData("fe80::1234:5678:9abc:def0", "fe80::/64")]
    [InlineData("::1", "::/64")]
    public void An_address_counts_as_ipv4_or_by_its_ipv6_64_prefix(string address, string key) =>
        Assert.Equal(key, AddressKey.Of(IPAddress.Parse(address)));

    [Fact]
    public void An_unknown_address_has_a_key_of_its_own() => Assert.Equal(AddressKey.Unknown, AddressKey.Of(null));

    [Fact]
    public async Task One_address_opens_twenty_rooms_and_no_more_while_another_still_opens_one()
    {
        await using var rig = await OnlineRig.Start(tune: RealCaps);
        var hosts = new List<SignalRLink>();
        try
        {
            for (int i = 0; i < 20; i++)
            {
                var host = rig.Link();
                hosts.Add(host);
                Assert.Null(await host.ConnectAsync(CancellationToken.None));
                Assert.Null((await host.CreateAsync(OnlineRig.Room(2))).Error);
            }
            // This is the 21st connection, well under the cap of forty, so it connects and only
            // the room is refused.
            var greedy = rig.Link();
            hosts.Add(greedy);
            Assert.Null(await greedy.ConnectAsync(CancellationToken.None));
            Assert.Equal("this address has 20 rooms open already", (await greedy.CreateAsync(OnlineRig.Room(2))).Error);

            await using var other = rig.Link(Neighbour);
            Assert.Null(await other.ConnectAsync(CancellationToken.None));
            Assert.Null((await other.CreateAsync(OnlineRig.Room(2))).Error);
            // Twenty rooms from the first address and one from the neighbour; the refused request
            // left none behind.
            Assert.Equal(21, rig.Server.RoomCount);
        }
        finally
        {
            // The links close here, before the rig, which is disposed when the method ends.
            foreach (var host in hosts) await host.DisposeAsync();
        }
    }

    [Fact]
    public async Task An_empty_lobby_goes_after_a_minute_and_frees_its_creators_place()
    {
        // With a cap of one room, the last create of this test can succeed only if the old lobby
        // has given its place back.
        await using var rig = await OnlineRig.Start(tune: o => RealCaps(o) with { RoomsPerAddress = 1 });
        string code;
        // Leaving this block disposes the host's link, which leaves the lobby with nobody
        // connected.
        await using (var host = rig.Link())
        {
            Assert.Null(await host.ConnectAsync(CancellationToken.None));
            code = (await host.CreateAsync(OnlineRig.Room(4))).Code;
        }
        Assert.True(await OnlineRig.Until(() =>
        {
            rig.Server.Tick();
            // The room has heard of the drop, so the minute runs from here.
            return rig.Log.Any(l => l.EndsWith(" is away from room " + code, StringComparison.Ordinal));
        }));
        rig.Server.Tick();
        // 59 s keep the lobby and 60.5 s remove it, so the limit is pinned between the two.
        rig.Clock.Advance(59);
        rig.Server.Tick();
        Assert.NotNull(rig.Server.PositionOf(code));
        rig.Clock.Advance(1.5);
        rig.Server.Tick();
        Assert.Null(rig.Server.PositionOf(code));

        await using var again = rig.Link();
        Assert.Null(await again.ConnectAsync(CancellationToken.None));
        Assert.Null((await again.CreateAsync(OnlineRig.Room(2))).Error);
    }

    [Fact]
    public async Task One_address_holds_forty_connections_and_the_next_is_closed_while_another_address_connects()
    {
        await using var rig = await OnlineRig.Start(tune: RealCaps);
        var held = new List<RawClient>();
        try
        {
            for (int i = 0; i < 40; i++) held.Add(await RawClient.Connect(rig.Hub));
            // All forty must be logged before the next one connects, or it could arrive while the
            // server still has a place free.
            Assert.True(await OnlineRig.Until(() => rig.Log.Count(l => l.Contains(" from 127.0.0.1", StringComparison.Ordinal)) == 40));

            // The server may turn the extra client away at once (null) or accept and then close
            // it; both count as refused.
            using (var extra = await RawClient.TryConnect(rig.Hub))
                Assert.True(extra is null || await extra.ClosedWithin(TimeSpan.FromSeconds(10)));
            Assert.All(held, client => Assert.Equal(System.Net.WebSockets.WebSocketState.Open, client.State));
            Assert.Contains(rig.Log, l => l.Contains("its address holds 40 connections already", StringComparison.Ordinal));

            await using var neighbour = rig.Link(Neighbour);
            Assert.Null(await neighbour.ConnectAsync(CancellationToken.None));
            Assert.Null((await neighbour.CreateAsync(OnlineRig.Room(2))).Error);

            // A connection that goes frees its place.
            held[0].Dispose();
            // Taken off the list so that the finally block does not dispose it a second time.
            held.RemoveAt(0);
            Assert.True(await OnlineRig.Until(() => rig.Log.Any(l => l.EndsWith(" closed", StringComparison.Ordinal))));
            await using var back = rig.Link();
            Assert.Null(await back.ConnectAsync(CancellationToken.None));
            Assert.Null((await back.CreateAsync(OnlineRig.Room(2))).Error);
        }
        finally
        {
            foreach (var client in held) client.Dispose();
        }
    }
}
