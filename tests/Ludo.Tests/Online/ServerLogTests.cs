/*
 * Plays one short visit to a room, with a create, a refused roll, a leave and a close, and checks
 * what the server logged about it from two sides. EntryCapture is registered as a logger provider
 * and keeps entries with their fields; the queue given as Log receives the formatted lines. The
 * two are compared at the end, so the server must have logged its last line before the entries are
 * read.
 */
using System.Collections.Concurrent;
using System.Net;
using Ludo.Rules.Online;
using Ludo.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ludo.Tests.Online;

/// <summary>The server's log as a structured sink keeps it: one event per kind of line, fields by name, nothing private.</summary>
public sealed class ServerLogTests
{
    [Fact]
    public async Task An_evening_in_a_room_logs_named_fields_the_same_lines_reach_the_callers_log_and_no_name_or_token()
    {
        var capture = new EntryCapture();
        var lines = new ConcurrentQueue<string>();
        await using var server = LudoServer.Create(new ServerOptions { Address = IPAddress.Loopback, Port = 0, Log = lines.Enqueue, Clock = new ManualClock() }, [],
            services => services.AddSingleton<ILoggerProvider>(capture));
        Assert.Null(await server.TryStartAsync());
        var hub = new Uri("http://127.0.0.1:" + server.Port + OnlineProtocol.HubPath);

        RoomState room;
        await using (var host = new Ludo.Desktop.Online.SignalRLink(hub))
        {
            Assert.Null(await host.ConnectAsync(CancellationToken.None));
            room = await host.CreateAsync(new CreateRequest(OnlineProtocol.Version, 2, Ludo.Rules.CpuLevel.Normal, 0, "Secretname"));
            Assert.Null(room.Error);
            // Rolling before the start is refused on purpose, to get a refusal entry with its
            // request and reason.
            Assert.Equal("the match has not started", await host.RollAsync());
            Assert.Null(await host.LeaveAsync());
        }
        var ours = new Func<EntryCapture.Entry[]>(() => [.. capture.Entries.Where(e => e.Category.StartsWith("Ludo.Server", StringComparison.Ordinal))]);
        // The close is logged after the link is disposed, on the server's side and in its own
        // time, so the snapshot below waits for it.
        Assert.True(await OnlineRig.Until(() => ours().Any(e => e.Line.EndsWith(" closed", StringComparison.Ordinal))));

        var entries = ours();
        // The logging library keeps the message template under this field name, so kinds holds
        // templates and not the filled-in lines.
        string[] kinds = [.. entries.Select(e => e.Fields["{OriginalFormat}"] ?? "")];
        Assert.Equal(
        [
            "connection {Connection} from {Address}",
            "opened room {Room}",
            "connection {Connection} holds seat {Seat} of room {Room}",
            "connection {Connection}: refused {Request}: {Refusal}",
            "connection {Connection} left room {Room}",
            "connection {Connection} closed",
        ], kinds);
        var refusal = entries[3];
        Assert.Equal(("Roll", "the match has not started"), (refusal.Fields["Request"], refusal.Fields["Refusal"]));
        Assert.Equal(room.Code, entries[2].Fields["Room"]);
        Assert.Equal(room.YourSeat.ToString(System.Globalization.CultureInfo.InvariantCulture), entries[2].Fields["Seat"]);
        Assert.Single(entries.Where(e => e.Fields.ContainsKey("Connection")).Select(e => e.Fields["Connection"]).Distinct());
        // Six lines, six event ids: a sink can tell the kinds apart by id.
        Assert.Equal(entries.Length, entries.Select(e => e.Event.Id).Distinct().Count());

        // The caller's log has the same lines, formatted, and nothing private is in any field.
        Assert.Equal(entries.Select(e => e.Line), lines);
        // An empty token is left out because Contains finds an empty string in any value.
        Assert.DoesNotContain(entries.SelectMany(e => e.Fields.Values), v => v != null && (v.Contains("Secretname", StringComparison.Ordinal) || (room.Token.Length > 0 && v.Contains(room.Token, StringComparison.Ordinal))));
    }
}
