namespace Ludo.Engine;

/// <summary>Plain diagnostic lines, kept for tests and optionally echoed.</summary>
public sealed class LogBook
{
    private readonly List<string> lines = new();

    /// <summary>Keep lines in memory (tests); long simulations turn this off.</summary>
    public bool Keep { get; set; } = true;
    public TextWriter? Echo { get; set; }
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Told of every line as it is written; for watchers such as the developer probes.</summary>
    public event Action<string>? Written;

    /// <summary>Safe from any thread: the services' first continuation may log from a worker.</summary>
    public void Write(string line)
    {
        // A log nobody keeps or reads (a long simulation's) costs no lock.
        if (!Keep && Echo is null && Written is null) return;
        lock (lines)
        {
            if (Keep) lines.Add(line);
            Echo?.WriteLine(line);
            Written?.Invoke(line);
        }
    }
}
