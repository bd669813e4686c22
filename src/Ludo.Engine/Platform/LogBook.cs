using System.Globalization;

namespace Ludo.Engine;

/// <summary>Plain diagnostic lines, kept for tests and optionally echoed.</summary>
public sealed class LogBook
{
    private readonly List<string> lines = new();
    // A line of a text and a number is put together here, under the lock, and handed on as characters.
    private readonly char[] composed = new char[256];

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
        lock (lines) WriteLocked(line);
    }

    /// <summary>
    /// Writes <paramref name="text"/> followed by <paramref name="number"/> in decimal, the same line as
    /// <c>Write(text + number)</c>; the line becomes a string only for those who keep or watch lines, so a
    /// line written on every turn costs nothing when it only goes to the echo.
    /// </summary>
    public void Write(string text, int number)
    {
        if (!Keep && Echo is null && Written is null) return;
        lock (lines)
        {
            var line = composed.AsSpan();
            if (text.Length > line.Length - 11 || !number.TryFormat(line[text.Length..], out int digits, default, CultureInfo.InvariantCulture))
            {
                WriteLocked(text + number.ToString(CultureInfo.InvariantCulture));
                return;
            }
            text.AsSpan().CopyTo(line);
            line = line[..(text.Length + digits)];
            if (Keep || Written is not null)
            {
                WriteLocked(line.ToString());
                return;
            }
            Echo?.WriteLine(line);
        }
    }

    private void WriteLocked(string line)
    {
        if (Keep) lines.Add(line);
        Echo?.WriteLine(line);
        Written?.Invoke(line);
    }
}
