using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Ludo.Desktop.Online;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Bench;

/// <summary>
/// Many rooms of four bot clients on one server, at the real pace (the dice's roll, the hops, the computer's
/// thinking all take their shown time), for a fixed time; then every client's match is compared with the
/// server's. The server and the clients share this process, so its CPU and memory are an upper bound for
/// the server's. Loopback only; the run ends by itself.
/// </summary>
internal static class OnlineLoad
{
    public static async Task<int> Run(int rooms, int seconds, TextWriter output)
    {
        // Every bot connects from the one loopback address, so the caps per address are lifted for the run.
        await using var server = LudoServer.Create(new ServerOptions
        {
            Address = IPAddress.Loopback,
            Port = 0,
            Pace = RoomPace.Shown,
            Log = _ => { },
            ConnectionsPerAddress = int.MaxValue,
            RoomsPerAddress = int.MaxValue,
        });
        await server.StartAsync();
        var hub = new Uri("http://127.0.0.1:" + server.Port.ToString(CultureInfo.InvariantCulture) + OnlineProtocol.HubPath);
        var process = Process.GetCurrentProcess();
        long idleBytes = process.WorkingSet64;

        var bots = new List<OnlineBot[]>();
        var latencies = new ConcurrentBag<double>();
        long heard = 0;
        var seat = Stopwatch.StartNew();
        for (int r = 0; r < rooms; r++)
        {
            var room = new OnlineBot[4];
            for (int b = 0; b < 4; b++) room[b] = new OnlineBot(new SignalRLink(hub));
            Assert(await room[0].Session.HostAsync(new CreateRequest(OnlineProtocol.Version, 4, CpuLevel.Normal, 0, "Bot"), CancellationToken.None));
            for (int b = 1; b < 4; b++)
                Assert(await room[b].Session.JoinAsync(new JoinRequest(OnlineProtocol.Version, room[0].Session.Code, "Bot"), CancellationToken.None));
            // A roll is timed from its request until its message reached the last of the room's four clients.
            var sent = new ConcurrentDictionary<int, (long Stamp, int Left)>();
            foreach (var bot in room)
            {
                bot.Asked = at => sent[at] = (Stopwatch.GetTimestamp(), 4);
                bot.Heard = m =>
                {
                    Interlocked.Increment(ref heard);
                    if (m.Kind != NetKind.Roll) return;
                    int asked = m.Seq - 1;
                    while (sent.TryGetValue(asked, out var entry))
                    {
                        var next = (entry.Stamp, entry.Left - 1);
                        if (!sent.TryUpdate(asked, next, entry)) continue;
                        if (next.Item2 == 0 && sent.TryRemove(asked, out _)) latencies.Add(Stopwatch.GetElapsedTime(entry.Stamp).TotalMilliseconds);
                        break;
                    }
                };
            }
            bots.Add(room);
        }
        output.WriteLine($"seated {rooms} rooms of 4 clients in {seat.Elapsed.TotalSeconds:0.0} s");

        var cpuBefore = process.TotalProcessorTime;
        long heardBefore = Interlocked.Read(ref heard);
        var run = Stopwatch.StartNew();
        foreach (var room in bots) _ = room[0].Session.Link.StartAsync();
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        foreach (var bot in bots.SelectMany(r => r)) bot.Resting = true;
        double elapsed = run.Elapsed.TotalSeconds;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;
        long events = Interlocked.Read(ref heard) - heardBefore;
        long bytes = process.WorkingSet64;
        // What was in flight lands; then every client must hold exactly the server's match.
        await Task.Delay(TimeSpan.FromSeconds(3));
        int held = server.RoomCount, agree = 0, clients = 0;
        foreach (var room in bots)
        {
            var truth = server.HistoryOf(room[0].Session.Code) ?? [];
            foreach (var bot in room)
            {
                clients++;
                if (bot.Session.EndedBecause is null && bot.Session.Mirror.History.SequenceEqual(truth)) agree++;
            }
        }
        var sorted = latencies.Order().ToArray();
        double P(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        output.WriteLine($"real timings: {rooms} rooms of 4 bot clients for {elapsed:0.0} s; rooms held {held}");
        output.WriteLine($"events: {events / elapsed:0} a second reached clients ({events} in all); rolls timed {sorted.Length}");
        output.WriteLine($"roll to its event at all four clients: median {P(0.5):0.0} ms, 99th percentile {P(0.99):0.0} ms, worst {P(1.0):0.0} ms");
        output.WriteLine($"process (server and all clients): CPU {cpu.TotalSeconds / elapsed * 100:0}% of one core = {cpu.TotalMilliseconds / elapsed / rooms:0.00} ms a second a room; memory {bytes / 1048576.0:0} MB ({(bytes - idleBytes) / 1024.0 / rooms:0} KB a room above the idle process)");
        output.WriteLine($"no event lost: {agree} of {clients} clients hold the server's match event for event");
        foreach (var bot in bots.SelectMany(r => r)) await bot.Session.Link.DisposeAsync();
        return agree == clients ? 0 : 1;
    }

    private static void Assert(string? problem)
    {
        if (problem != null) throw new InvalidOperationException("the load run could not seat its bots: " + problem);
    }
}
