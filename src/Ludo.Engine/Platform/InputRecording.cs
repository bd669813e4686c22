using System.Globalization;
using System.Text;

namespace Ludo.Engine;

/// <summary>
/// A run written down so it can be played again: the launch choices, the window's first size, every input
/// event with its frame, the frames at which background work landed, and a fingerprint of the state after
/// every frame. One line per fact, plain text, so a bug report can carry it and a person can read it.
/// </summary>
public sealed class InputRecording
{
    public const string Header = "ludo-recording 1";
    /// <summary>A recording larger than this is not read: an hour of frames is a few megabytes.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public List<(string Name, string Value)> Options { get; } = new();
    public (int Width, int Height) Window { get; set; }
    public List<(long Frame, InputEvent Event)> Events { get; } = new();
    public List<(long Frame, int Count)> Background { get; } = new();
    /// <summary>The frame the window's pictures and font were ready on; none when they always were.</summary>
    public long? ContentReadyFrame { get; set; }
    public List<(long Frame, ulong Digest)> Digests { get; } = new();
    /// <summary>The number of frames the run lasted; a replay runs as many.</summary>
    public long? Frames { get; set; }

    public string? Option(string name)
    {
        foreach (var (n, v) in Options)
            if (n == name) return v;
        return null;
    }

    public void Save(string path)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach (var (name, value) in Options) text.Append("option ").Append(name).Append(' ').Append(value).Append('\n');
        text.Append("window ").Append(Window.Width.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Window.Height.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (ContentReadyFrame is long ready) text.Append("ready ").Append(ready.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Facts of one frame stay together, in the order they happened: background work lands before the frame's input.
        int e = 0, b = 0, d = 0;
        while (e < Events.Count || b < Background.Count || d < Digests.Count)
        {
            long next = Math.Min(e < Events.Count ? Events[e].Frame : long.MaxValue, Math.Min(b < Background.Count ? Background[b].Frame : long.MaxValue, d < Digests.Count ? Digests[d].Frame : long.MaxValue));
            for (; b < Background.Count && Background[b].Frame == next; b++) text.Append("background ").Append(N(next)).Append(' ').Append(Background[b].Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
            for (; e < Events.Count && Events[e].Frame == next; e++) text.Append(EventLine(next, Events[e].Event)).Append('\n');
            for (; d < Digests.Count && Digests[d].Frame == next; d++) text.Append("state ").Append(N(next)).Append(' ').Append(Digests[d].Digest.ToString("x16", CultureInfo.InvariantCulture)).Append('\n');
        }
        if (Frames is long frames) text.Append("end ").Append(N(frames)).Append('\n');
        OutputFile.WriteAllText(path, text.ToString());
    }

    /// <summary>Reads a recording; a file that is not one gets a message naming the line at fault.</summary>
    public static InputRecording Load(string path)
    {
        var bytes = UserFile.Read(path, MaxBytes, out var problem) ?? throw new FormatException(problem ?? "it cannot be read");
        // Read line by line from the bytes: a large recording is never held as one text and its copy split apart.
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false);
        if (reader.ReadLine()?.TrimEnd('\r') != Header) throw new FormatException("it does not begin with \"" + Header + "\"");
        var recording = new InputRecording();
        bool hasWindow = false;
        var parts = new string[4];
        int number = 1;
        for (string? read = reader.ReadLine(); read != null; read = reader.ReadLine())
        {
            number++;
            var line = read.TrimEnd('\r');
            if (line.Length == 0) continue;
            int count = SplitInto(line, parts);
            try
            {
                hasWindow |= recording.Take(parts, count, line);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                throw new FormatException("line " + number + ": " + ex.Message, ex);
            }
        }
        recording.CheckWhole(hasWindow);
        return recording;
    }

    /// <summary>Takes one line's facts, split into <paramref name="parts"/>; whether it was the window's size.</summary>
    private bool Take(string[] parts, int count, string line)
    {
        switch (parts[0])
        {
            case "option" when count == 3:
                Options.Add((parts[1], parts[2]));
                break;
            case "window" when count == 3:
                Window = (Size(parts[1]), Size(parts[2]));
                return true;
            case "end" when count == 2:
                Frames = Frame(parts[1]);
                break;
            case "ready" when count == 2:
                ContentReadyFrame = Frame(parts[1]);
                break;
            case "background" when count == 3:
                Background.Add((Frame(parts[1]), Count(parts[2])));
                break;
            case "click" when count == 4:
                Events.Add((Frame(parts[1]), InputEvent.Click(Coordinate(parts[2]), Coordinate(parts[3]))));
                break;
            case "key" when count == 3:
                Events.Add((Frame(parts[1]), InputEvent.Press(Key(parts[2]))));
                break;
            case "resize" when count == 4:
                Events.Add((Frame(parts[1]), InputEvent.Resize(Size(parts[2]), Size(parts[3]))));
                break;
            case "state" when count == 3:
                long frame = Frame(parts[1]);
                ulong digest = ulong.Parse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                if (Digests.Count > 0 && Digests[^1].Frame >= frame)
                    throw new FormatException(Digests[^1].Frame == frame ? "a second state for frame " + parts[1] : "the states are not in frame order");
                Digests.Add((frame, digest));
                break;
            default:
                throw new FormatException("\"" + Shorten(line) + "\" is not a line of a recording");
        }
        return false;
    }

    /// <summary>Refuses a recording a replay could not check to its end: no window, no state, or facts after the last state.</summary>
    private void CheckWhole(bool hasWindow)
    {
        if (!hasWindow) throw new FormatException("it gives no window size");
        // A replay runs only as far as the file itself can check it.
        if (Digests.Count == 0) throw new FormatException("it holds no state to check");
        long lastState = Digests[^1].Frame;
        if (Frames is long end && (end < 1 || end > lastState))
            throw new FormatException("its end (frame " + N(end) + ") lies outside the recorded states (frames to " + N(lastState) + ")");
        foreach (var (frame, _) in Background)
            if (frame > lastState) throw new FormatException("it has background work at frame " + N(frame) + ", after the last recorded state");
        foreach (var (frame, _) in Events)
            if (frame > lastState) throw new FormatException("it has input at frame " + N(frame) + ", after the last recorded state");
    }

    /// <summary>Splits on single spaces into <paramref name="parts"/>; the number of parts, one more than fits when the line has too many.</summary>
    private static int SplitInto(string line, string[] parts)
    {
        int count = 0, start = 0;
        for (int i = 0; i <= line.Length; i++)
        {
            if (i < line.Length && line[i] != ' ') continue;
            if (count == parts.Length) return count + 1;
            parts[count++] = line[start..i];
            start = i + 1;
        }
        return count;
    }

    private static string EventLine(long frame, InputEvent e) => e.Kind switch
    {
        InputEventKind.Click => "click " + N(frame) + " " + C(e.X) + " " + C(e.Y),
        InputEventKind.Key => "key " + N(frame) + " " + e.Key,
        _ => "resize " + N(frame) + " " + ((int)e.X).ToString(CultureInfo.InvariantCulture) + " " + ((int)e.Y).ToString(CultureInfo.InvariantCulture),
    };

    private static string N(long frame) => frame.ToString(CultureInfo.InvariantCulture);
    // Round-trip formatting: a replayed click lands on exactly the same point.
    private static string C(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static long Frame(string text) => long.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

    private static int Count(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

    private static int Size(string text)
    {
        int size = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        if (size is < 1 or > 16384) throw new FormatException(text + " is not a window size");
        return size;
    }

    private static float Coordinate(string text)
    {
        float value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(value)) throw new FormatException(text + " is not a point");
        return value;
    }

    private static UiKey Key(string text) =>
        Enum.TryParse<UiKey>(text, ignoreCase: false, out var key) && Enum.IsDefined(key) && key != UiKey.None && !char.IsDigit(text[0])
            ? key
            : throw new FormatException(text + " is not a key of the game");

    private static string Shorten(string line) => line.Length <= 40 ? line : line[..40] + "…";
}
