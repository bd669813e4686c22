using System.Globalization;
using System.Text;
using System.Text.Json;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Settings;

/// <summary>
/// Results of finished matches, kept in a small file of their own beside the preferences (statistics.json):
/// by kind of player, shown colour, number of players and rule set, how many were played and won and the
/// winner's own turns. A row written before rule sets were counted has none and counts as the standard rules. A run with no preference folder (the monkey, a recording, a simulation) keeps them in memory only.
/// A bad file is moved aside with one log line and the figures start again from nothing.
/// Beside them, a small table by name (kind, players, rule set, hints and the seat's name): matches, wins
/// and the last matches, so a family sees who wins at home; at most <see cref="NAMED_AT_MOST"/> rows, the
/// oldest dropped first, and dropped first again when the file would grow past the reading limit.
/// </summary>
public sealed class MatchStatistics
{
    public const string FileName = "statistics.json";
    /// <summary>Room for every row the game can write at its largest counts, hints and all (about 330 KB).</summary>
    public const long CAP = 512 * 1024;
    public const int VERSION = 1;
    public const string PERSON = "person";
    /// <summary>The computer at Normal; the other strengths are "cpu-easy" and "cpu-hard".</summary>
    public const string CPU = "cpu";
    public const string CPU_EASY = "cpu-easy";
    public const string CPU_HARD = "cpu-hard";
    /// <summary>Every seat of a match played through a server counts under this kind.</summary>
    public const string ONLINE = "online";
    /// <summary>Rows by name kept at most: far below the reading limit with every name at its longest.</summary>
    public const int NAMED_AT_MOST = 120;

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
    private readonly string? path;
    private readonly LogBook log;
    private List<StatisticsRow>? rows;
    private List<StatisticsRow> named = new();
    private int matches;
    /// <summary>What this copy counted that no write has carried to the file yet (the lock was busy, the disk full); the next write takes it.</summary>
    private readonly List<StatisticsRow> unsaved = new();
    private readonly List<StatisticsRow> unsavedNamed = new();
    private int unsavedMatches;
    private bool unsavedReset;

    public MatchStatistics(string? folder, LogBook log)
    {
        path = folder == null ? null : Path.Combine(folder, FileName);
        this.log = log;
    }

    /// <summary>The figures, read from the file the first time they are wanted.</summary>
    public IReadOnlyList<StatisticsRow> Rows => Loaded();

    /// <summary>The table by name, read with the figures.</summary>
    public IReadOnlyList<StatisticsRow> Named
    {
        get
        {
            Loaded();
            return named;
        }
    }

    public int MatchesFinished
    {
        get
        {
            Loaded();
            return matches;
        }
    }

    /// <summary>Counts a match of the standard rules that was won.</summary>
    public void record(MatchResult result) => record(result, Rules.MatchRuleSet.Standard);

    /// <summary>
    /// Counts a match that was won: every seat that took part under its kind, colour, the match's size, its
    /// rule set and whether the coach's Hint was shown, and by its name.
    /// </summary>
    public void record(MatchResult result, Rules.MatchRuleSet matchRules, bool hints = false)
    {
        string rulesName = matchRules.ToString();
        var all = Loaded();
        var state = Ludo_LocalStorage.getInstance();
        int players = result.places.Count;
        foreach (var place in result.places)
        {
            string kind = state.game_Mode == Match.Ludo_GAME_MODE.MULTIPLAYER ? ONLINE : kindOf(state.isCpu(place.seat), state.cpuLevel);
            bool won = place.seat == result.winner;
            var counted = new StatisticsRow { kind = kind, color = SeatTable.NameOf(place.shownColor), players = players, rules = rulesName, played = 1, won = won ? 1 : 0, turnsToWin = won ? result.winnerTurns : 0, hints = hints };
            AddInto(all, counted);
            AddInto(unsaved, counted);
            // A name comes as the seat's panel shows it; online, from a server, so it is cleaned again here.
            var byName = new StatisticsRow { kind = kind, players = players, rules = rulesName, hints = hints, name = Rules.Online.PlayerName.Clean(place.name), played = 1, won = won ? 1 : 0, recent = won ? "1" : "0", seen = Sum(matches, 1) };
            AddNamed(named, byName);
            AddNamed(unsavedNamed, byName);
        }
        Trim(named, NAMED_AT_MOST);
        matches = Sum(matches, 1);
        unsavedMatches = Sum(unsavedMatches, 1);
        save();
    }

    /// <summary>Forgets every figure, in the file too.</summary>
    public void reset()
    {
        Loaded().Clear();
        named.Clear();
        matches = 0;
        unsaved.Clear();
        unsavedNamed.Clear();
        unsavedMatches = 0;
        unsavedReset = true;
        save();
    }

    /// <summary>Counts never wrap: one at its largest stays there rather than turning negative and making the file unreadable.</summary>
    private static int Sum(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);

    /// <summary>Adds a row's figures to the row of the same kind, colour, size, rule set and hints, or adds it as a new row.</summary>
    private static void AddInto(List<StatisticsRow> into, StatisticsRow counted)
    {
        var row = into.Find(r => r.Matches(counted.kind, counted.color, counted.players, counted.rules, counted.hints));
        if (row == null)
        {
            into.Add(new StatisticsRow { kind = counted.kind, color = counted.color, players = counted.players, rules = counted.rules, played = counted.played, won = counted.won, turnsToWin = counted.turnsToWin, hints = counted.hints });
            return;
        }
        row.played = Sum(row.played, counted.played);
        row.won = Sum(row.won, counted.won);
        row.turnsToWin = Sum(row.turnsToWin, counted.turnsToWin);
    }

    /// <summary>Adds a match by name to its row, keeping the row's last matches and when it last counted; or adds the row.</summary>
    private static void AddNamed(List<StatisticsRow> into, StatisticsRow counted)
    {
        var row = into.Find(r => r.MatchesName(counted.kind, counted.players, counted.rules, counted.hints, counted.name));
        if (row == null)
        {
            into.Add(new StatisticsRow { kind = counted.kind, players = counted.players, rules = counted.rules, hints = counted.hints, name = counted.name, played = counted.played, won = counted.won, recent = counted.recent, seen = counted.seen });
            return;
        }
        row.played = Sum(row.played, counted.played);
        row.won = Sum(row.won, counted.won);
        string recent = row.recent + counted.recent;
        row.recent = recent.Length > StatisticsRow.RECENT_AT_MOST ? recent[^StatisticsRow.RECENT_AT_MOST..] : recent;
        row.seen = Math.Max(row.seen, counted.seen);
    }

    /// <summary>Drops the rows by name that last counted a match longest ago until at most <paramref name="most"/> are left.</summary>
    private static void Trim(List<StatisticsRow> table, int most)
    {
        while (table.Count > most) table.Remove(Oldest(table));
    }

    private static StatisticsRow Oldest(List<StatisticsRow> table)
    {
        var oldest = table[0];
        foreach (var row in table)
            if (row.seen < oldest.seen) oldest = row;
        return oldest;
    }

    /// <summary>
    /// The figures as the statistics panel shows them, a line each: the standard rules' rows first, then for
    /// each other rule set played a heading (after an empty line, so rows keep their two lines together on a
    /// page) and its rows.
    /// </summary>
    public string describe()
    {
        var all = Loaded();
        var text = new StringBuilder();
        text.Append("Matches finished: ").Append(matches.ToString(CultureInfo.InvariantCulture));
        var sorted = new List<StatisticsRow>(all);
        sorted.Sort(static (a, b) =>
        {
            int byRules = RulesOrder(a.rules).CompareTo(RulesOrder(b.rules));
            if (byRules != 0) return byRules;
            return a.kind != b.kind ? string.CompareOrdinal(b.kind, a.kind) : a.players != b.players ? a.players.CompareTo(b.players) : a.color != b.color ? string.CompareOrdinal(a.color, b.color) : a.hints.CompareTo(b.hints);
        });
        string shownRules = StatisticsRow.STANDARD;
        foreach (var row in sorted)
        {
            if (row.rules != shownRules)
            {
                shownRules = row.rules;
                text.Append("\n\nRules: ").Append(RulesTitle(row.rules));
            }
            // Two short lines a row, so the panel's letters keep their size: who, then how it went.
            text.Append('\n').Append(titleOf(row.kind)).Append(", ")
                .Append(SeatTable.TryParseColor(row.color, out var color) ? SeatTable.OfColor(color)!.title : row.color).Append(", ")
                .Append(row.players.ToString(CultureInfo.InvariantCulture)).Append(" players")
                .Append(row.hints ? ", hints" : "")
                .Append("\nwon ").Append(row.won.ToString(CultureInfo.InvariantCulture)).Append(" of ").Append(row.played.ToString(CultureInfo.InvariantCulture));
            if (row.won > 0)
                text.Append(" · ").Append(((double)row.turnsToWin / row.won).ToString("0", CultureInfo.InvariantCulture)).Append(" turns to win");
        }
        describeNamed(text);
        return text.ToString();
    }

    /// <summary>
    /// The table by name: for each rule set (and apart, matches with hints) a heading, "By name" or "By name:
    /// quick", then its rows by name, kind and size, two lines each: "Mia · Person, 2 players", then "won 3 of
    /// 5 · last 20: 60%" (the share won of the row's last matches, twenty at most).
    /// </summary>
    private void describeNamed(StringBuilder text)
    {
        if (named.Count == 0) return;
        var sorted = new List<StatisticsRow>(named);
        sorted.Sort(static (a, b) =>
        {
            int byRules = RulesOrder(a.rules).CompareTo(RulesOrder(b.rules));
            if (byRules != 0) return byRules;
            if (a.hints != b.hints) return a.hints.CompareTo(b.hints);
            int byName = string.Compare(a.name, b.name, StringComparison.OrdinalIgnoreCase);
            if (byName != 0) return byName;
            return a.kind != b.kind ? string.CompareOrdinal(b.kind, a.kind) : a.players.CompareTo(b.players);
        });
        StatisticsRow? heading = null;
        foreach (var row in sorted)
        {
            if (heading == null || row.rules != heading.rules || row.hints != heading.hints)
            {
                heading = row;
                text.Append("\n\nBy name");
                if (row.rules != StatisticsRow.STANDARD || row.hints) text.Append(": ");
                if (row.rules != StatisticsRow.STANDARD) text.Append(RulesTitle(row.rules)).Append(row.hints ? ", " : "");
                if (row.hints) text.Append("hints");
            }
            text.Append('\n').Append(row.name).Append(" · ").Append(titleOf(row.kind)).Append(", ")
                .Append(row.players.ToString(CultureInfo.InvariantCulture)).Append(" players")
                .Append("\nwon ").Append(row.won.ToString(CultureInfo.InvariantCulture)).Append(" of ").Append(row.played.ToString(CultureInfo.InvariantCulture))
                .Append(" · last ").Append(row.recent.Length.ToString(CultureInfo.InvariantCulture)).Append(": ")
                .Append((row.recentShare * 100).ToString("0", CultureInfo.InvariantCulture)).Append('%');
        }
    }

    /// <summary>The rule set of a row's names; the names were checked when the row was read or counted.</summary>
    private static Rules.MatchRuleSet RulesOf(string names) => Rules.MatchRuleSet.TryParse(names, out var set) ? set : Rules.MatchRuleSet.Standard;

    /// <summary>Standard first, then the rule sets in the order of their options.</summary>
    private static int RulesOrder(string names) => (int)RulesOf(names).Options;

    /// <summary>The short words the panel names a rule set by: "quick, blocks".</summary>
    private static string RulesTitle(string names)
    {
        var set = RulesOf(names);
        var text = new StringBuilder();
        for (int i = 0; i < RulesTitles.Length; i++)
        {
            if (!set.Has((Rules.MatchRuleOptions)(1 << i))) continue;
            if (text.Length > 0) text.Append(", ");
            text.Append(RulesTitles[i]);
        }
        return text.ToString();
    }

    /// <summary>Short enough that all five together fit the panel's line at its narrowest; in the order of the options.</summary>
    private static readonly string[] RulesTitles = ["quick", "sixes", "capture", "blocks", "teams"];

    /// <summary>A rule set from its names as a row keeps them, as a match file does: "standard", or option names separated by commas.</summary>

    private List<StatisticsRow> Loaded()
    {
        if (rows != null) return rows;
        (rows, named, matches) = path == null ? (new List<StatisticsRow>(), new List<StatisticsRow>(), 0) : ReadFile(path);
        return rows;
    }

    /// <summary>The file's figures, rows of one kind, colour and size merged; a bad file is moved aside with one log line and counts as empty.</summary>
    private (List<StatisticsRow> Rows, List<StatisticsRow> Named, int Matches) ReadFile(string file)
    {
        var read = new List<StatisticsRow>();
        var readNamed = new List<StatisticsRow>();
        var bytes = UserFile.Read(file, CAP, out var refused);
        if (bytes == null && refused == null) return (read, readNamed, 0);
        try
        {
            if (bytes == null) throw new JsonException(refused);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.GetProperty("version").GetInt32() != VERSION) throw new JsonException("it is of another version");
            int count = NonNegative(root.GetProperty("matches"));
            foreach (var item in root.GetProperty("rows").EnumerateArray())
            {
                var row = new StatisticsRow
                {
                    kind = item.GetProperty("kind").GetString() is PERSON or CPU or CPU_EASY or CPU_HARD or ONLINE ? item.GetProperty("kind").GetString()! : throw new JsonException("a row of an unknown kind"),
                    color = SeatTable.TryParseColor(item.GetProperty("color").GetString(), out _) ? item.GetProperty("color").GetString()! : throw new JsonException("a row of an unknown colour"),
                    players = item.GetProperty("players").GetInt32() is >= 2 and <= 4 and var p ? p : throw new JsonException("a row of an unknown size"),
                    rules = RulesRead(item),
                    played = NonNegative(item.GetProperty("played")),
                    won = NonNegative(item.GetProperty("won")),
                    turnsToWin = NonNegative(item.GetProperty("turnsToWin")),
                    // A row written before hints were counted has none: its matches were played unaided.
                    hints = item.TryGetProperty("hints", out var hinted) && hinted.GetBoolean(),
                };
                // Teams are played by four: a smaller team row is not one the game writes, and keeping to the
                // rows the game can write is what keeps every possible file under the cap.
                if (row.players != Rules.BoardRules.Seats && RulesOf(row.rules).Teams) throw new JsonException("a team row of fewer than four players");
                if (row.hints && row.kind == ONLINE) throw new JsonException("an online row with hints, which online play never gives");
                AddInto(read, row);
            }
            // A file written before names were counted has none.
            if (root.TryGetProperty("names", out var names))
                foreach (var item in names.EnumerateArray()) AddNamed(readNamed, NamedRead(item));
            Trim(readNamed, NAMED_AT_MOST);
            return (read, readNamed, count);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            var aside = SmallFile.MoveAside(file);
            log.Write("The statistics in " + file + " could not be read (" + e.Message + ")" + (aside != null ? "; moved to " + aside : "") + "; starting again from nothing.");
            return (new List<StatisticsRow>(), new List<StatisticsRow>(), 0);
        }
    }

    /// <summary>A row by name, each value checked as the game writes it.</summary>
    private static StatisticsRow NamedRead(JsonElement item)
    {
        var row = new StatisticsRow
        {
            kind = item.GetProperty("kind").GetString() is PERSON or CPU or CPU_EASY or CPU_HARD or ONLINE ? item.GetProperty("kind").GetString()! : throw new JsonException("a row by name of an unknown kind"),
            players = item.GetProperty("players").GetInt32() is >= 2 and <= 4 and var p ? p : throw new JsonException("a row by name of an unknown size"),
            rules = RulesRead(item),
            hints = item.TryGetProperty("hints", out var hints) && hints.GetBoolean(),
            name = item.GetProperty("name").GetString() is { } n && Match.SeatFaces.IsName(n) ? n : throw new JsonException("a row by name without a name"),
            played = NonNegative(item.GetProperty("played")),
            won = NonNegative(item.GetProperty("won")),
            recent = item.GetProperty("recent").GetString() is { Length: <= StatisticsRow.RECENT_AT_MOST } r && r.AsSpan().IndexOfAnyExcept('0', '1') < 0 ? r : throw new JsonException("a row by name of unknown recent matches"),
            seen = NonNegative(item.GetProperty("seen")),
        };
        if (row.won > row.played) throw new JsonException("a row by name that won more than it played");
        return row;
    }

    /// <summary>A row's rule set in its own words; a row written before rule sets were counted has none and is a standard one.</summary>
    private static string RulesRead(JsonElement item)
    {
        if (!item.TryGetProperty("rules", out var names)) return StatisticsRow.STANDARD;
        return Rules.MatchRuleSet.TryParse(names.GetString(), out var set) ? set.ToString() : throw new JsonException("a row of unknown rules");
    }

    private static int NonNegative(JsonElement value) => value.GetInt32() is >= 0 and var n ? n : throw new JsonException("a negative count");

    /// <summary>
    /// Another copy of the game may have counted matches since this one read the file: under the lock the file
    /// is read afresh and only what this copy has not yet written is added to it.
    /// </summary>
    private void save()
    {
        if (path == null)
        {
            unsaved.Clear();
            unsavedNamed.Clear();
            unsavedMatches = 0;
            unsavedReset = false;
            return;
        }
        (List<StatisticsRow> Rows, List<StatisticsRow> Named, int Matches) written = (new List<StatisticsRow>(), new List<StatisticsRow>(), 0);
        var outcome = SmallFile.Replace(path, () =>
        {
            var fresh = unsavedReset ? (Rows: new List<StatisticsRow>(), Named: new List<StatisticsRow>(), Matches: 0) : ReadFile(path);
            foreach (var row in unsaved) AddInto(fresh.Rows, row);
            fresh.Matches = Sum(fresh.Matches, unsavedMatches);
            // What this copy counted is the newest, whatever the other copy counted meanwhile.
            foreach (var row in unsavedNamed)
            {
                row.seen = fresh.Matches;
                AddNamed(fresh.Named, row);
            }
            Trim(fresh.Named, NAMED_AT_MOST);
            var bytes = serialized(fresh.Rows, fresh.Named, fresh.Matches);
            // Past the reading limit, the oldest rows by name go first.
            while (bytes.Length > CAP && fresh.Named.Count > 0)
            {
                fresh.Named.Remove(Oldest(fresh.Named));
                bytes = serialized(fresh.Rows, fresh.Named, fresh.Matches);
            }
            // A file past the reading limit would be moved aside on the next start: better not written at all.
            if (bytes.Length > CAP) throw new IOException(FormattableString.Invariant($"the figures would take {bytes.Length} bytes, more than the {CAP} read back"));
            written = fresh;
            return bytes;
        }, out var problem, log);
        if (outcome == SmallFileWrite.Written)
        {
            (rows, named, matches) = written;
            unsaved.Clear();
            unsavedNamed.Clear();
            unsavedMatches = 0;
            unsavedReset = false;
            return;
        }
        log.Write("The statistics cannot be saved in " + path + " (" + (problem ?? "another copy holds the lock") + "); they are kept until the next save.");
    }

    /// <summary>Compact, so that every possible set of figures stays far below the reading limit.</summary>
    private static byte[] serialized(List<StatisticsRow> all, List<StatisticsRow> byName, int count)
    {
        using var memory = new MemoryStream();
        using (var writer = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", VERSION);
            writer.WriteNumber("matches", count);
            writer.WriteStartArray("rows");
            foreach (var row in all)
            {
                writer.WriteStartObject();
                writer.WriteString("kind", row.kind);
                writer.WriteString("color", row.color);
                writer.WriteNumber("players", row.players);
                writer.WriteNumber("played", row.played);
                writer.WriteNumber("won", row.won);
                writer.WriteNumber("turnsToWin", row.turnsToWin);
                // A standard row is written as before rule sets were counted: compact, and read so by any copy.
                if (row.rules != StatisticsRow.STANDARD) writer.WriteString("rules", row.rules);
                if (row.hints) writer.WriteBoolean("hints", true);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("names");
            foreach (var row in byName)
            {
                writer.WriteStartObject();
                writer.WriteString("name", row.name);
                writer.WriteString("kind", row.kind);
                writer.WriteNumber("players", row.players);
                if (row.rules != StatisticsRow.STANDARD) writer.WriteString("rules", row.rules);
                if (row.hints) writer.WriteBoolean("hints", true);
                writer.WriteNumber("played", row.played);
                writer.WriteNumber("won", row.won);
                writer.WriteString("recent", row.recent);
                writer.WriteNumber("seen", row.seen);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return memory.ToArray();
    }
}
