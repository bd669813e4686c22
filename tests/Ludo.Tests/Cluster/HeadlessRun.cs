using System.Globalization;
using Ludo.Tests.Online;
using Ludo.Tests.Window;

namespace Ludo.Tests.Cluster;

/// <summary>The game's headless load run against some addresses: rooms of bot clients played to their end.</summary>
internal sealed class HeadlessRun : IDisposable
{
    /// <summary>Words of a client in trouble; a reconnect may mention them and is no trouble.</summary>
    private static readonly string[] TroubleWords = ["error", "fail", "exception", "refused", "cannot", "gave up"];

    private readonly ServerProcess process;

    private HeadlessRun(ServerProcess process) => this.process = process;

    public static HeadlessRun Start(IReadOnlyList<string> addresses, int rooms, int players, int? seed = null)
    {
        var arguments = new List<string>
        {
            LudoProcess.ProgramPath, "--headless",
            "--rooms", rooms.ToString(CultureInfo.InvariantCulture),
            "--players", players.ToString(CultureInfo.InvariantCulture),
            "--server", string.Join(',', addresses),
        };
        if (seed is int s) arguments.AddRange(["--seed", s.ToString(CultureInfo.InvariantCulture)]);
        return new HeadlessRun(new ServerProcess(arguments));
    }

    public bool HasExited => process.HasExited;

    /// <summary>The exit code once the run ended, or null when it still runs after <paramref name="within"/>.</summary>
    public Task<int?> ExitAsync(TimeSpan within) => process.ExitAsync(within);

    public string[] Said => process.Said;

    /// <summary>The summary line, when the run printed one.</summary>
    public RunSummary? Summary => RunSummary.Parse(process.Output.LastOrDefault(l => l.StartsWith("online: ", StringComparison.Ordinal)));

    /// <summary>Lines that tell of a fault other than a reconnect (the summary itself aside).</summary>
    public string[] Troubles() =>
    [
        .. process.Said.Where(l => !l.StartsWith("online: ", StringComparison.Ordinal)
            && TroubleWords.Any(w => l.Contains(w, StringComparison.OrdinalIgnoreCase))
            && !l.Contains("reconnect", StringComparison.OrdinalIgnoreCase)),
    ];

    public string Tail() => string.Join(" | ", process.Said.TakeLast(12));

    public void Dispose() => process.Dispose();
}
