/*
 * Turns the summary line of a load run into typed numbers: Parse trims the line, matches it
 * against the generated pattern and reads its six groups into the record.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ludo.Tests.Cluster;

/// <summary>The last line of a headless load run: rooms ended, clients that agree with the server, roll-to-event times.</summary>
internal sealed partial record RunSummary(int RoomsEnded, int Rooms, int ClientsAgreeing, int Clients, double P50, double P99)
{
    [GeneratedRegex(@"^online: (\d+) of (\d+) rooms ended; (\d+) of (\d+) clients agree with the server; roll to event p50 ([\d.]+) ms, p99 ([\d.]+) ms")]
    private static partial Regex Line();

    /// <summary>
    /// Null for a null line or one that fails the pattern, which is anchored only at its start.
    /// </summary>
    public static RunSummary? Parse(string? line)
    {
        if (line is null) return null;
        var m = Line().Match(line.Trim());
        if (!m.Success) return null;
        int at(int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        double ms(int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        return new RunSummary(at(1), at(2), at(3), at(4), ms(5), ms(6));
    }
}
