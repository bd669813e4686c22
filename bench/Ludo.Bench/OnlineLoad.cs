using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Reflection;
using System.Text.RegularExpressions;
using Ludo.Desktop.Online;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Bench;

/// <summary>
/// Many rooms of four bot clients on one server, at the real pace (the dice's roll, the hops, the computer's
/// thinking all take their shown time), for a fixed time; then every client's match is compared with the
/// server's. The server runs in this process; the clients are the game's load run, by default in a process
/// of their own (<c>ludo --headless --rooms R --play-for S</c>) so that the CPU and memory measured here are the
/// server's alone, or in this process too ("together", an upper bound for the server's). Both print the same
/// figures in the same words. Loopback only; every wait is bounded, and the clients' process is ended if it
/// overstays.
/// </summary>
internal static partial class OnlineLoad
{
    /// <summary>Seating rooms of four takes well under this per room, even on a loaded machine.</summary>
    private static readonly TimeSpan SeatingPerRoom = TimeSpan.FromMilliseconds(200);

    /// <summary>On top of the playing time: starting the clients, seating, the end's settling and report.</summary>
    private static readonly TimeSpan Spare = TimeSpan.FromSeconds(60);

    private const int Seats = 4;

    /// <summary>The game's program as built beside this bench (the same configuration), run with <c>dotnet</c>.</summary>
    public static string ProgramPath
    {
        get
        {
            var path = typeof(OnlineLoad).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "LudoProgram").Value!;
            return Path.GetFullPath(path.Replace('\\', Path.DirectorySeparatorChar));
        }
    }

    [GeneratedRegex(@"^room ([A-Z0-9]{6}): digest ([0-9a-f]{16})$")]
    private static partial Regex RoomLine();

    [GeneratedRegex(@"^online: (\d+) of (\d+) rooms ended; (\d+) of (\d+) clients agree with the server; roll to event p50 (.+), p99 (.+)$")]
    private static partial Regex LastLine();

    public static async Task<int> Run(int rooms, int seconds, bool together, TextWriter output)
    {
        string program = ProgramPath;
        if (!together && !File.Exists(program))
        {
            output.WriteLine("online-load: the game's program is not built at " + program + " (dotnet build -c Release src/Ludo.Desktop)");
            return 1;
        }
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
        string address = "127.0.0.1:" + server.Port.ToString(CultureInfo.InvariantCulture);
        var process = Process.GetCurrentProcess();
        long idleBytes = process.WorkingSet64;

        using var seated = new SemaphoreSlim(0);
        var lines = new LineWatch(line =>
        {
            if (line.StartsWith("online: seated", StringComparison.Ordinal)) seated.Release();
        });
        var errors = new LineWatch(_ => { });
        Process? clients = null;
        Task<int> clientsRun;
        // Together: the room's clients are compared with the server's match directly; apart, by the digests the clients print.
        int agreeTogether = 0;
        if (together)
        {
            var hub = new Uri("http://" + address + OnlineProtocol.HubPath);
            clientsRun = LoadRun.RunAsync(new LoadRunOptions(rooms, Seats, [hub], PlayFor: seconds), lines, errors, SeatingPerRoom * rooms + Spare + TimeSpan.FromSeconds(seconds),
                (code, room) =>
                {
                    var truth = server.HistoryOf(code) ?? [];
                    agreeTogether += room.Count(c => c.Session.EndedBecause is null && c.HeldEachOnce && c.Session.Mirror.History.SequenceEqual(truth));
                });
        }
        else
        {
            clients = StartClients(program, rooms, seconds, address, lines, errors);
            clientsRun = clients.WaitForExitAsync().ContinueWith(_ => clients.ExitCode, TaskScheduler.Default);
        }
        try
        {
            var seatedWait = seated.WaitAsync(SeatingPerRoom * rooms + Spare);
            if (await Task.WhenAny(seatedWait, clientsRun) != seatedWait || !await seatedWait)
            {
                output.WriteLine("online-load: the clients were not seated in time" + FirstOf(errors));
                return 1;
            }
            output.WriteLine("clients (" + (together ? "in this process" : "a process of their own") + "): " + lines.Lines.First(l => l.StartsWith("online: seated", StringComparison.Ordinal))["online: ".Length..]);

            var cpuBefore = process.TotalProcessorTime;
            var run = Stopwatch.StartNew();
            await Task.Delay(TimeSpan.FromSeconds(seconds));
            double elapsed = run.Elapsed.TotalSeconds;
            process.Refresh();
            var cpu = process.TotalProcessorTime - cpuBefore;
            long bytes = process.WorkingSet64;
            int held = server.RoomCount;

            if (await Task.WhenAny(clientsRun, Task.Delay(Spare)) != clientsRun)
            {
                output.WriteLine("online-load: the clients did not end in time" + FirstOf(errors));
                return 1;
            }
            clients?.WaitForExit();
            var all = lines.Lines;
            var last = all.Length > 0 ? LastLine().Match(all[^1]) : Match.Empty;
            if (!last.Success)
            {
                output.WriteLine("online-load: the clients ended without their report" + FirstOf(errors));
                return 1;
            }
            int agree = agreeTogether;
            // A room's digest is printed only when its four clients hold the same match; here it is compared with the server's.
            if (!together)
                foreach (var line in all)
                    if (RoomLine().Match(line) is { Success: true } room
                        && server.HistoryOf(room.Groups[1].Value) is { } truth
                        && OnlineMirror.Digest(truth).ToString("x16", CultureInfo.InvariantCulture) == room.Groups[2].Value)
                        agree += Seats;
            int everyone = rooms * Seats;
            output.WriteLine($"real timings: {rooms} rooms of {Seats} bot clients ({(together ? "in this process" : "in a process of their own")}) for {elapsed:0.0} s; rooms held {held}");
            output.WriteLine($"roll to its event at each of the room's clients: median {last.Groups[5].Value}, 99th percentile {last.Groups[6].Value}");
            output.WriteLine($"process ({(together ? "server and all clients" : "the server alone")}): CPU {cpu.TotalSeconds / elapsed * 100:0}% of one core = {cpu.TotalMilliseconds / elapsed / rooms:0.00} ms a second a room; memory {bytes / 1048576.0:0} MB ({(bytes - idleBytes) / 1024.0 / rooms:0} KB a room above the idle process)");
            output.WriteLine($"no event lost: {agree} of {everyone} clients hold the server's match event for event");
            return agree == everyone ? 0 : 1;
        }
        finally
        {
            if (clients is not null)
            {
                if (!clients.HasExited)
                {
                    clients.Kill(entireProcessTree: true);
                    clients.WaitForExit(10_000);
                }
                clients.Dispose();
            }
        }
    }

    /// <summary>The game's load run as a child process: arguments one by one, no shell.</summary>
    private static Process StartClients(string program, int rooms, int seconds, string address, LineWatch lines, LineWatch errors)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[]
        {
            program, "--headless", "--rooms", rooms.ToString(CultureInfo.InvariantCulture), "--players", Seats.ToString(CultureInfo.InvariantCulture),
            "--server", address, "--play-for", seconds.ToString(CultureInfo.InvariantCulture),
        })
            start.ArgumentList.Add(argument);
        var clients = Process.Start(start)!;
        clients.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) lines.WriteLine(e.Data);
        };
        clients.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) errors.WriteLine(e.Data);
        };
        clients.BeginOutputReadLine();
        clients.BeginErrorReadLine();
        return clients;
    }

    private static string FirstOf(LineWatch errors) => errors.Lines is { Length: > 0 } said ? ": " + said[0] : "";
}
