using System.Globalization;
using System.Text;
using System.Text.Json;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Settings;

/// <summary>
/// Results of finished matches, kept in a small file of their own beside the preferences (statistics.json):
/// by kind of player, shown colour and number of players, how many were played and won and the winner's own
/// turns. A run with no preference folder (the monkey, a recording, a simulation) keeps them in memory only.
/// A bad file is moved aside with one log line and the figures start again from nothing.
/// </summary>
public sealed class MatchStatistics
{
    public const string FileName = "statistics.json";
    public const long CAP = 256 * 1024;
    public const int VERSION = 1;
    public const string PERSON = "person";
    /// <summary>The computer at Normal; the other strengths are "cpu-easy" and "cpu-hard".</summary>
    public const string CPU = "cpu";
    public const string CPU_EASY = "cpu-easy";
    public const string CPU_HARD = "cpu-hard";
    /// <summary>Every seat of a match played through a server counts under this kind.</summary>
    public const string ONLINE = "online";

    /// <summary>The kind a seat counts under: a person, or the computer at the run's strength.</summary>
    public static string kindOf(bool cpu, Rules.CpuLevel level) => !cpu ? PERSON : level switch
    {
        Rules.CpuLevel.Easy => CPU_EASY,
        Rules.CpuLevel.Hard => CPU_HARD,
        _ => CPU,
    };

    private static string titleOf(string kind) => kind switch
    {
        PERSON => "Person",
        CPU_EASY => "CPU (Easy)",
        CPU_HARD => "CPU (Hard)",
        ONLINE => "Online",
        _ => "CPU",
    };
    public static MatchStatistics? Instance;

    private readonly string? path;
    private readonly LogBook log;
    private List<StatisticsRow>? rows;
    private int matches;

    public MatchStatistics(string? folder, LogBook log)
    {
        path = folder == null ? null : Path.Combine(folder, FileName);
        this.log = log;
    }

    /// <summary>The figures, read from the file the first time they are wanted.</summary>
    public IReadOnlyList<StatisticsRow> Rows => Loaded();

    public int MatchesFinished
    {
        get
        {
            Loaded();
            return matches;
        }
    }

    /// <summary>Counts a match that was won: every seat that took part under its kind, colour and the match's size.</summary>
    public void record(MatchResult result)
    {
        var all = Loaded();
        var state = Ludo_LocalStorage.getInstance();
        int players = result.places.Count;
        foreach (var place in result.places)
        {
            string kind = state.game_Mode == Match.Ludo_GAME_MODE.MULTIPLAYER ? ONLINE : kindOf(state.isCpu(place.seat), state.cpuLevel);
            string color = SeatTable.NameOf(place.shownColor);
            var row = all.Find(r => r.Matches(kind, color, players));
            if (row == null)
            {
                row = new StatisticsRow { kind = kind, color = color, players = players };
                all.Add(row);
            }
            row.played++;
            if (place.seat != result.winner) continue;
            row.won++;
            row.turnsToWin += result.winnerTurns;
        }
        matches++;
        save();
    }

    /// <summary>Forgets every figure, in the file too.</summary>
    public void reset()
    {
        Loaded().Clear();
        matches = 0;
        save();
    }

    /// <summary>The figures as the statistics panel shows them, a line each.</summary>
    public string describe()
    {
        var all = Loaded();
        var text = new StringBuilder();
        text.Append("Matches finished: ").Append(matches.ToString(CultureInfo.InvariantCulture));
        var sorted = new List<StatisticsRow>(all);
        sorted.Sort((a, b) => a.kind != b.kind ? string.CompareOrdinal(b.kind, a.kind) : a.players != b.players ? a.players.CompareTo(b.players) : string.CompareOrdinal(a.color, b.color));
        foreach (var row in sorted)
        {
            // Two short lines a row, so the panel's letters keep their size: who, then how it went.
            text.Append('\n').Append(titleOf(row.kind)).Append(", ")
                .Append(SeatTable.TryParseColor(row.color, out var color) ? SeatTable.OfColor(color)!.title : row.color).Append(", ")
                .Append(row.players.ToString(CultureInfo.InvariantCulture)).Append(" players")
                .Append("\nwon ").Append(row.won.ToString(CultureInfo.InvariantCulture)).Append(" of ").Append(row.played.ToString(CultureInfo.InvariantCulture));
            if (row.won > 0)
                text.Append(" · ").Append(((double)row.turnsToWin / row.won).ToString("0", CultureInfo.InvariantCulture)).Append(" turns to win");
        }
        return text.ToString();
    }

    private List<StatisticsRow> Loaded()
    {
        if (rows != null) return rows;
        rows = new List<StatisticsRow>();
        if (path == null) return rows;
        var bytes = UserFile.Read(path, CAP, out var refused);
        if (bytes == null && refused == null) return rows;
        try
        {
            if (bytes == null) throw new JsonException(refused);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.GetProperty("version").GetInt32() != VERSION) throw new JsonException("it is of another version");
            matches = NonNegative(root.GetProperty("matches"));
            foreach (var item in root.GetProperty("rows").EnumerateArray())
            {
                var row = new StatisticsRow
                {
                    kind = item.GetProperty("kind").GetString() is PERSON or CPU or CPU_EASY or CPU_HARD or ONLINE ? item.GetProperty("kind").GetString()! : throw new JsonException("a row of an unknown kind"),
                    color = SeatTable.TryParseColor(item.GetProperty("color").GetString(), out _) ? item.GetProperty("color").GetString()! : throw new JsonException("a row of an unknown colour"),
                    players = item.GetProperty("players").GetInt32() is >= 2 and <= 4 and var p ? p : throw new JsonException("a row of an unknown size"),
                    played = NonNegative(item.GetProperty("played")),
                    won = NonNegative(item.GetProperty("won")),
                    turnsToWin = NonNegative(item.GetProperty("turnsToWin")),
                };
                rows.Add(row);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            rows.Clear();
            matches = 0;
            var aside = SmallFile.MoveAside(path);
            log.Write("The statistics in " + path + " could not be read (" + e.Message + ")" + (aside != null ? "; moved to " + aside : "") + "; starting again from nothing.");
        }
        return rows;
    }

    private static int NonNegative(JsonElement value) => value.GetInt32() is >= 0 and var n ? n : throw new JsonException("a negative count");

    private void save()
    {
        if (path == null) return;
        var outcome = SmallFile.Replace(path, serialized, out var problem);
        if (outcome != SmallFileWrite.Written) log.Write("The statistics cannot be saved in " + path + " (" + (problem ?? "another copy holds the lock") + ").");
    }

    private byte[] serialized()
    {
        using var memory = new MemoryStream();
        using (var writer = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", VERSION);
            writer.WriteNumber("matches", matches);
            writer.WriteStartArray("rows");
            foreach (var row in rows!)
            {
                writer.WriteStartObject();
                writer.WriteString("kind", row.kind);
                writer.WriteString("color", row.color);
                writer.WriteNumber("players", row.players);
                writer.WriteNumber("played", row.played);
                writer.WriteNumber("won", row.won);
                writer.WriteNumber("turnsToWin", row.turnsToWin);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return memory.ToArray();
    }
}
