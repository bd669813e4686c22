using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using Ludo.Server;
using Microsoft.Extensions.DependencyInjection;

namespace Ludo.Tests.Online;

/// <summary>
/// Listens to one server's meter (the meter its own factory made, not another test's server in this
/// process) and sums what each instrument recorded, by instrument and by the value of its reason tag.
/// </summary>
internal sealed class MeterProbe : IDisposable
{
    private readonly MeterListener listener = new();
    private readonly ConcurrentDictionary<string, double> sums = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> recordings = new(StringComparer.Ordinal);

    public MeterProbe(LudoServer server) : this(server.Services.GetRequiredService<IMeterFactory>())
    {
    }

    public MeterProbe(IMeterFactory factory)
    {
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter.Name == ServerMetrics.MeterName && ReferenceEquals(instrument.Meter.Scope, factory)) l.EnableMeasurementEvents(instrument);
        };
        listener.SetMeasurementEventCallback<long>((instrument, value, tags, _) => Add(instrument, value, tags));
        listener.SetMeasurementEventCallback<double>((instrument, value, tags, _) => Add(instrument, value, tags));
        listener.Start();
    }

    private void Add(Instrument instrument, double value, ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        string key = instrument.Name;
        foreach (var tag in tags)
            if (tag.Key == "reason") key += "|" + tag.Value;
        sums.AddOrUpdate(key, value, (_, sum) => sum + value);
        if (key != instrument.Name) sums.AddOrUpdate(instrument.Name, value, (_, sum) => sum + value);
        recordings.AddOrUpdate(instrument.Name, 1, (_, n) => n + 1);
    }

    /// <summary>The sum of what <paramref name="instrument"/> recorded (with <paramref name="reason"/>, when given).</summary>
    public double Sum(string instrument, string? reason = null) => sums.GetValueOrDefault(reason is null ? instrument : instrument + "|" + reason);

    public int Recordings(string instrument) => recordings.GetValueOrDefault(instrument);

    /// <summary>Every reason a refusal was counted under.</summary>
    public string[] Reasons => [.. sums.Keys.Where(k => k.StartsWith("ludo.server.refusals|", StringComparison.Ordinal)).Select(k => k[(k.IndexOf('|') + 1)..]).Order(StringComparer.Ordinal)];

    public void Dispose() => listener.Dispose();
}
