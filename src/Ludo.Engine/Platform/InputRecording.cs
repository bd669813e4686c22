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
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header) throw new FormatException("it does not begin with \"" + Header + "\"");
        var recording = new InputRecording();
        bool hasWindow = false;
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var parts = line.Split(' ');
            try
            {
                switch (parts[0])
                {
                    case "option" when parts.Length == 3:
                        recording.Options.Add((parts[1], parts[2]));
                        break;
                    case "window" when parts.Length == 3:
                        recording.Window = (Size(parts[1]), Size(parts[2]));
                        hasWindow = true;
                        break;
                    case "end" when parts.Length == 2:
                        recording.Frames = Frame(parts[1]);
                        break;
                    case "ready" when parts.Length == 2:
                        recording.ContentReadyFrame = Frame(parts[1]);
                        break;
                    case "background" when parts.Length == 3:
                        recording.Background.Add((Frame(parts[1]), Count(parts[2])));
                        break;
                    case "click" when parts.Length == 4:
                        recording.Events.Add((Frame(parts[1]), InputEvent.Click(Coordinate(parts[2]), Coordinate(parts[3]))));
                        break;
                    case "key" when parts.Length == 3:
                        recording.Events.Add((Frame(parts[1]), InputEvent.Press(Key(parts[2]))));
                        break;
                    case "resize" when parts.Length == 4:
                        recording.Events.Add((Frame(parts[1]), InputEvent.Resize(Size(parts[2]), Size(parts[3]))));
                        break;
                    case "state" when parts.Length == 3:
                        recording.Digests.Add((Frame(parts[1]), ulong.Parse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture)));
                        break;
                    default:
                        throw new FormatException("\"" + Shorten(line) + "\" is not a line of a recording");
                }
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                throw new FormatException("line " + (i + 1) + ": " + ex.Message, ex);
            }
        }
        if (!hasWindow) throw new FormatException("it gives no window size");
        return recording;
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
