using System.Text.RegularExpressions;

namespace Ludo.Tests.Window;

/// <summary>The lines a running program has logged so far, read in order by waits that each take the next match.</summary>
internal sealed class GameLog
{
    private readonly List<string> lines = new();
    private int taken;
    private bool closed;

    public void Add(string line)
    {
        lock (lines)
        {
            lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>The program has ended: no more lines come.</summary>
    public void Close()
    {
        lock (lines)
        {
            closed = true;
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>Whether the program has ended its log (it has ended, or is ending).</summary>
    public bool Ended
    {
        get
        {
            lock (lines) return closed;
        }
    }

    /// <summary>Waits up to <paramref name="seconds"/> for a line after the last one taken that matches; its match, or a failed test.</summary>
    public System.Text.RegularExpressions.Match WaitFor(string pattern, int seconds = 30)
    {
        var regex = new Regex(pattern);
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        lock (lines)
        {
            while (true)
            {
                for (; taken < lines.Count; taken++)
                    if (regex.Match(lines[taken]) is { Success: true } found)
                    {
                        taken++;
                        return found;
                    }
                var left = deadline - DateTime.UtcNow;
                if (closed || left <= TimeSpan.Zero) break;
                Monitor.Wait(lines, left);
            }
            throw new Xunit.Sdk.XunitException("No log line like '" + pattern + "' came" + (closed ? " before the program ended" : " in " + seconds + " s") + "; the log:\n" + string.Join("\n", lines));
        }
    }
}
