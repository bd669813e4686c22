/*
 * Checks the counts and reasons that the server's meter reports. MeterProbe listens to a rig's
 * server or to a bare meter factory, and the tests act as players through links and raw clients,
 * then compare sums. A change made by a connection reaches the meter in the server's own time, so
 * those sums are polled with Until, while what a finished request caused is compared at once. The
 * last two tests look at export: without an endpoint there is no MeterProvider, and with one
 * ReceiveOne plays the collector and returns the request it got.
 */
using System.Diagnostics.Metrics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ludo.Rules.Online;
using Ludo.Server;
using Microsoft.Extensions.DependencyInjection;
using OpenTelemetry.Metrics;

namespace Ludo.Tests.Online;

/// <summary>The node's meter as an operator watches it: exact counts of what players did, reasons from a fixed set.</summary>
public sealed class ServerMetricsTests
{
    private const string Rooms = "ludo.server.rooms", Connections = "ludo.server.connections", MessagesIn = "ludo.server.messages.in",
        MessagesOut = "ludo.server.messages.out", Refusals = "ludo.server.refusals", Answered = "ludo.server.request.duration";

    [Fact]
    public async Task Connections_rooms_and_messages_in_are_counted_as_players_come_and_go()
    {
        await using var rig = await OnlineRig.Start(tune: o => o with { KeepEmptyLobby = 60 });
        using var probe = new MeterProbe(rig.Server);
        var raw = new List<RawClient>();
        for (int i = 0; i < 3; i++) raw.Add(await RawClient.Connect(rig.Hub));
        foreach (var client in raw)
            for (int p = 0; p < 4; p++) Assert.True(await client.Send(RawClient.Ping));
        // Each: the handshake and four pings.
        Assert.True(await OnlineRig.Until(() => probe.Sum(Connections) == 3 && probe.Sum(MessagesIn) == 15));

        await using (var host = rig.Link())
        {
            Assert.Null(await host.ConnectAsync(CancellationToken.None));
            Assert.Null((await host.CreateAsync(OnlineRig.Room(2))).Error);
            Assert.Equal(1, probe.Sum(Rooms));
            Assert.True(await OnlineRig.Until(() => probe.Sum(Connections) == 4));
        }
        raw[0].Dispose();
        // Two have gone from the four: the host's link, disposed at the end of its block, and the
        // first raw client.
        Assert.True(await OnlineRig.Until(() => probe.Sum(Connections) == 2));

        // The lobby nobody is in goes after its minute, and the meter says so.
        rig.Server.Tick();
        // The lobby is kept 60 seconds here, so 61 is just past it; time is moved by hand, and the
        // tick that follows is what removes the room.
        rig.Clock.Advance(61);
        rig.Server.Tick();
        Assert.Equal(0, probe.Sum(Rooms));
        foreach (var client in raw) client.Dispose();
        Assert.True(await OnlineRig.Until(() => probe.Sum(Connections) == 0));
    }

    [Fact]
    public async Task Refusals_are_counted_by_a_reason_from_the_fixed_set_never_by_their_words()
    {
        // Both limits are low so that the test reaches them quickly: two wrong codes bring the
        // lockout, and eight messages a second the flood.
        await using var rig = await OnlineRig.Start(messagesPerSecond: 8, tune: o => o with { WrongCodesAllowed = 2 });
        using var probe = new MeterProbe(rig.Server);
        await using var host = rig.Link();
        Assert.Null(await host.ConnectAsync(CancellationToken.None));
        var room = await host.CreateAsync(OnlineRig.Room(2));
        Assert.Null(room.Error);
        Assert.Equal("the match has not started", await host.RollAsync());
        Assert.Equal("there is no such peg", await host.MoveAsync(99));

        // A loopback address of its own, since wrong codes are counted by address and the host's
        // is to stay out of it.
        await using var guest = rig.Link(IPAddress.Parse("127.0.0.3"));
        Assert.Null(await guest.ConnectAsync(CancellationToken.None));
        Assert.NotNull((await guest.JoinAsync(new JoinRequest(OnlineProtocol.Version + 1, room.Code, "Guest"))).Error);
        Assert.Equal("no room has that code", (await guest.JoinAsync(OnlineRig.Seat("ZZZZ", "Guest"))).Error);
        Assert.Equal("no room has that code", (await guest.JoinAsync(OnlineRig.Seat("ZZZY", "Guest"))).Error);
        Assert.StartsWith("too many wrong room codes", (await guest.JoinAsync(OnlineRig.Seat(room.Code, "Guest"))).Error);

        // Rules has the early roll and the missing peg, Version the join one version ahead, Other
        // the two unknown codes, LockOut the last join, whose code was right.
        Assert.Equal(2, probe.Sum(Refusals, RefusalReason.Rules));
        Assert.Equal(1, probe.Sum(Refusals, RefusalReason.Version));
        Assert.Equal(2, probe.Sum(Refusals, RefusalReason.Other));
        Assert.Equal(1, probe.Sum(Refusals, RefusalReason.LockOut));

        using var flooder = await RawClient.Connect(rig.Hub);
        while (await flooder.Send(RawClient.Ping + RawClient.Ping)) { }
        Assert.True(await flooder.ClosedWithin(TimeSpan.FromSeconds(10)));
        // Forty is also the default of StrikesAllowed, the messages over the limit that a
        // connection is refused before it is closed.
        Assert.True(await OnlineRig.Until(() => probe.Sum(Refusals, RefusalReason.Rate) == 40));
        Assert.All(probe.Reasons, reason => Assert.Contains(reason, RefusalReason.All));
    }

    /// <summary>
    /// Refusal texts with the reason each maps to. A limit on how fast something is done counts as
    /// Rate, one on how many may exist as Cap, and a text that fits no other group, the empty one
    /// too, as Other.
    /// </summary>
    public static TheoryData<string, string> Reasons => new()
    {
        { "more than 8 messages a second", RefusalReason.Rate },
        { "too many seat changes: wait a moment", RefusalReason.Rate },
        { "too many wrong room codes from this address: try again later", RefusalReason.LockOut },
        { "too many wrong seat tokens for this room: try again later", RefusalReason.LockOut },
        { "its address holds 40 connections already", RefusalReason.Cap },
        { "this address has 20 rooms open already", RefusalReason.Cap },
        { "this server has no room left", RefusalReason.Cap },
        { "that room is full", RefusalReason.Cap },
        { OnlineProtocol.VersionRefusal(0), RefusalReason.Version },
        { "it is not your turn", RefusalReason.Rules },
        { "that peg may not move with this roll", RefusalReason.Rules },
        { "only the host starts the match", RefusalReason.Rules },
        { "this turn has had its roll", RefusalReason.Rules },
        { "no room has that code", RefusalReason.Other },
        { "the request is empty", RefusalReason.Other },
        { "", RefusalReason.Other },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_refusal_maps_to_one_reason(string refusal, string reason) => Assert.Equal(reason, RefusalReason.Of(refusal));

    [Fact]
    public void A_reason_outside_the_set_is_counted_as_other_and_answers_and_messages_out_are_recorded()
    {
        // No server here: a plain service collection supplies the meter factory, and the probe and
        // the metrics share it so that the probe sees these instruments.
        using var services = new ServiceCollection().AddMetrics().BuildServiceProvider();
        var factory = services.GetRequiredService<IMeterFactory>();
        using var probe = new MeterProbe(factory);
        var metrics = new ServerMetrics(factory);
        // A sentence is not a member of the set, although Of would map it to Rules; Refused takes
        // the reason itself and counts this as Other.
        metrics.Refused("it is not your turn");
        metrics.Refused(RefusalReason.Cap);
        metrics.MessageOut();
        metrics.MessageOut();
        metrics.RequestAnswered(12.5);
        metrics.RequestAnswered(7.5);
        // Other was recorded first but is expected second, so Reasons does not follow the order of
        // recording.
        Assert.Equal([RefusalReason.Cap, RefusalReason.Other], probe.Reasons);
        Assert.Equal(2, probe.Sum(MessagesOut));
        Assert.Equal((20.0, 2), (probe.Sum(Answered), probe.Recordings(Answered)));
    }

    [Fact]
    public async Task Nothing_is_exported_unless_an_otlp_endpoint_is_configured()
    {
        await using var server = LudoServer.Create(new ServerOptions { Address = IPAddress.Loopback, Port = 0, Log = _ => { } });
        Assert.Null(await server.TryStartAsync());
        Assert.Null(server.Services.GetService<MeterProvider>());
    }

    [Fact]
    public async Task With_an_otlp_endpoint_the_meter_is_exported_there()
    {
        using var collector = new TcpListener(IPAddress.Loopback, 0);
        collector.Start();
        int port = ((IPEndPoint)collector.LocalEndpoint).Port;
        await using var server = LudoServer.Create(new ServerOptions { Address = IPAddress.Loopback, Port = 0, Log = _ => { } },
        [
            "--OTEL_EXPORTER_OTLP_ENDPOINT=http://127.0.0.1:" + port,
            "--OTEL_EXPORTER_OTLP_PROTOCOL=http/protobuf",
            "--OTEL_METRIC_EXPORT_INTERVAL=200",
        ]);
        Assert.Null(await server.TryStartAsync());
        Assert.NotNull(server.Services.GetService<MeterProvider>());
        // Gives the meter something to send; with an interval of 200 milliseconds the export
        // follows soon.
        server.Services.GetRequiredService<ServerMetrics>().RoomOpened();

        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        string request = await ReceiveOne(collector, patience.Token);
        Assert.StartsWith("POST /v1/metrics ", request);
        Assert.Contains(ServerMetrics.MeterName, request, StringComparison.Ordinal);
    }

    /// <summary>One HTTP request to a bare collector on loopback, answered 200: its head and body as text.</summary>
    private static async Task<string> ReceiveOne(TcpListener collector, CancellationToken cancel)
    {
        using var client = await collector.AcceptTcpClientAsync(cancel);
        var stream = client.GetStream();
        var received = new List<byte>();
        var buffer = new byte[64 * 1024];
        int bodyAt = -1, length = 0;
        // Reads on until the head and as many body bytes as it announces are in. With a head of
        // 100 bytes and a length of 50, the body starts at 104 and the loop ends at 154.
        while (bodyAt < 0 || received.Count < bodyAt + length)
        {
            int n = await stream.ReadAsync(buffer, cancel);
            if (n == 0) break;
            received.AddRange(buffer.AsSpan(0, n));
            // The head is parsed once; after that the loop just gathers bytes.
            if (bodyAt >= 0) continue;
            // Latin1 turns each byte into one character, so a position in the text is also a
            // position in the bytes.
            string text = Encoding.Latin1.GetString([.. received]);
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end < 0) continue;
            bodyAt = end + 4;
            foreach (var header in text[..end].Split("\r\n"))
                if (header.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(header[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        // The exporter waits for an answer, and this empty 200 completes the request.
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), cancel);
        return Encoding.Latin1.GetString([.. received]);
    }
}
