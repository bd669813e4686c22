using System.Globalization;
using System.Text;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>
/// A match written down so that it can be played again exactly on the rules: the seed it was dealt from, its
/// rule set, its seats, and every roll and every peg chosen, in order, ending with who won on which turn. One
/// fact a line, plain text, so a person can read it and a bug report can carry it. A file that is not one (another
/// format, cut short, too large, not a regular file) is refused with one line saying why. A match with a
/// turn timed out or a seat that left or changed hands is written as version 2; one without stays version 1.
/// </summary>
public sealed class MatchFile
{
    public const string Header = "ludo-match 1";
    /// <summary>The header of a file that also says what only a live match does: a turn timed out, a seat left or changed hands.</summary>
    public const string Header2 = "ludo-match 2";
    /// <summary>A file larger than this is not read: a match of thousands of turns takes some tens of kilobytes.</summary>
    public const long MaxBytes = 1024 * 1024;
    public const string Extension = ".match";
    /// <summary>The folder under the user's data folder that saved matches go to.</summary>
    public const string FolderName = "replays";

    /// <summary>The seed the match's own random streams were drawn from; the rolls below are what it dealt.</summary>
    public long Seed { get; set; }
    public MatchRuleSet Rules { get; set; }
    /// <summary>Seats 1 to 4, index 0 for seat 1.</summary>
    public MatchFileSeat[] Seats { get; } = new MatchFileSeat[BoardRules.Seats];
    /// <summary>The very first roll was the run's forced six.</summary>
    public bool FirstSixDue { get; set; }
    public List<MatchFileStep> Steps { get; } = new();
    public Seat Winner { get; set; }
    /// <summary>The number of the turn the match was won on (0 for the first).</summary>
    public int LastTurn { get; set; }

    /// <summary>Set while reading a file headed as version 2, whose seat lines it may hold.</summary>
    private bool version2;

    public MatchFileSeat SeatOf(Seat seat) => Seats[(int)seat - 1];

    /// <summary>The seats in play, bit (n - 1) for seat n.</summary>
    public byte InPlay
    {
        get
        {
            byte bits = 0;
            for (var seat = Seat.One; seat <= Seat.Four; seat++) if (SeatOf(seat).InPlay) bits |= MatchPosition.Bit(seat);
            return bits;
        }
    }

    /// <summary>The seats the computer played, bit (n - 1) for seat n.</summary>
    public byte Computer
    {
        get
        {
            byte bits = 0;
            for (var seat = Seat.One; seat <= Seat.Four; seat++) if (SeatOf(seat) is { InPlay: true, Person: false }) bits |= MatchPosition.Bit(seat);
            return bits;
        }
    }

    /// <summary>The file's text, a fact a line.</summary>
    public string Text()
    {
        var text = new StringBuilder();
        text.Append(NeedsVersion2() ? Header2 : Header).Append('\n');
        text.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("rules ").Append(Rules.ToString()).Append('\n');
        for (var seat = Seat.One; seat <= Seat.Four; seat++)
        {
            var s = SeatOf(seat);
            text.Append("seat ").Append((int)seat);
            if (!s.InPlay) text.Append(" out");
            else if (s.Person) text.Append(" person ").Append(SeatTable.NameOf(s.Color));
            else text.Append(" computer ").Append(LevelName(s.Level)).Append(' ').Append(SeatTable.NameOf(s.Color));
            text.Append('\n');
        }
        text.Append("first-six ").Append(FirstSixDue ? "yes" : "no").Append('\n');
        foreach (var step in Steps)
        {
            text.Append(step.Kind switch
            {
                MatchFileStepKind.Roll => "roll",
                MatchFileStepKind.Move => "move",
                MatchFileStepKind.TimeOut => "timeout",
                MatchFileStepKind.Leave => "leave",
                MatchFileStepKind.ToComputer => "to-computer",
                _ => "to-person",
            });
            if (step.Kind != MatchFileStepKind.TimeOut) text.Append(' ').Append(step.Value.ToString(CultureInfo.InvariantCulture));
            text.Append('\n');
        }
        text.Append("end ").Append((int)Winner).Append(' ').Append(LastTurn.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>Whether a step says what a version 1 file cannot.</summary>
    public bool NeedsVersion2()
    {
        foreach (var step in Steps) if (step.IsSeatChange) return true;
        return false;
    }

    /// <summary>Writes the file at <paramref name="path"/> through the output-file helper: a regular file or nothing may stand there.</summary>
    public void Save(string path) => OutputFile.WriteAllText(path, Text());

    /// <summary>
    /// Saves the match under a new name in <paramref name="folder"/> (made when missing), never over an
    /// earlier file; the path written, or null with the reason in <paramref name="problem"/>.
    /// </summary>
    public string? SaveInFolder(string folder, DateTime when, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            string stem = "match-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 1; n < 1000; n++)
            {
                var path = Path.Combine(folder, stem + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + Extension);
                if (FileKind.Of(path) != FileKindOf.Absent) continue;
                Save(path);
                return path;
            }
            problem = "too many matches saved at " + stem;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }
        return null;
    }

    /// <summary>Reads a match file; null with one line saying why when it is not one.</summary>
    public static MatchFile? TryLoad(string path, out string? problem)
    {
        var bytes = UserFile.Read(path, MaxBytes, out problem);
        if (bytes == null)
        {
            problem ??= "there is no such file";
            return null;
        }
        try
        {
            var file = Parse(bytes);
            problem = null;
            return file;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The match of a file's bytes; a <see cref="FormatException"/> naming the line at fault when they are not one.</summary>
    public static MatchFile Parse(byte[] bytes)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("it is not text");
        }
        var lines = text.Split('\n');
        var header = lines[0].TrimEnd('\r');
        if (header != Header && header != Header2) throw new FormatException("it does not begin with \"" + Header + "\" or \"" + Header2 + "\"");
        var file = new MatchFile { version2 = header == Header2 };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool ended = false;
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            if (ended) throw new FormatException("line " + (i + 1) + ": it goes on after its end");
            var parts = line.Split(' ');
            try
            {
                ended = file.Take(parts, seen);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new FormatException("line " + (i + 1) + ": " + e.Message, e);
            }
        }
        foreach (var needed in new[] { "seed", "rules", "seat 1", "seat 2", "seat 3", "seat 4", "first-six" })
            if (!seen.Contains(needed)) throw new FormatException("it gives no " + needed);
        if (!ended) throw new FormatException("it stops before the match's end");
        if (BoardRules.IsSeat(file.Winner) && !file.SeatOf(file.Winner).InPlay) throw new FormatException("its winner, seat " + (int)file.Winner + ", is not in play");
        int seats = System.Numerics.BitOperations.PopCount(file.InPlay);
        if (seats < MatchRules.FewestSeats) throw new FormatException("it has fewer than two seats in play");
        if (file.Rules.Teams && seats != BoardRules.Seats) throw new FormatException("a team match needs four seats in play");
        return file;
    }

    /// <summary>Takes one line's facts; whether it was the end.</summary>
    private bool Take(string[] parts, HashSet<string> seen)
    {
        switch (parts[0])
        {
            case "roll" when parts.Length == 2:
                Steps.Add(MatchFileStep.Roll(Number(parts[1], 1, MatchRules.Six)));
                return false;
            case "move" when parts.Length == 2:
                Steps.Add(MatchFileStep.Move(Number(parts[1], 0, BoardRules.PegsPerSeat - 1)));
                return false;
            case "timeout" when parts.Length == 1 && version2:
                Steps.Add(MatchFileStep.TimeOut);
                return false;
            case "leave" when parts.Length == 2 && version2:
                Steps.Add(MatchFileStep.Leave(Number(parts[1], 1, BoardRules.Seats)));
                return false;
            case "to-computer" when parts.Length == 2 && version2:
                Steps.Add(MatchFileStep.ToComputer(Number(parts[1], 1, BoardRules.Seats)));
                return false;
            case "to-person" when parts.Length == 2 && version2:
                Steps.Add(MatchFileStep.ToPerson(Number(parts[1], 1, BoardRules.Seats)));
                return false;
            case "timeout" or "leave" or "to-computer" or "to-person" when !version2:
                throw new FormatException("\"" + parts[0] + "\" is a line of a version 2 match file, and this one says version 1");
            case "seed" when parts.Length == 2:
                Once("seed", seen);
                Seed = long.Parse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                return false;
            case "rules" when parts.Length == 2:
                Once("rules", seen);
                Rules = MatchRuleSet.TryParse(parts[1], out var rules) ? rules : throw new FormatException("\"" + Shorten(parts[1]) + "\" are not rules of the game");
                return false;
            case "first-six" when parts.Length == 2:
                Once("first-six", seen);
                FirstSixDue = parts[1] switch { "yes" => true, "no" => false, _ => throw new FormatException("first-six is yes or no") };
                return false;
            case "seat" when parts.Length is >= 3 and <= 5:
                int seat = Number(parts[1], 1, BoardRules.Seats);
                Once("seat " + seat, seen);
                Seats[seat - 1] = SeatFrom(parts);
                return false;
            case "end" when parts.Length == 3:
                int winner = Number(parts[1], 0, BoardRules.Seats);
                Winner = (Seat)winner;
                LastTurn = Number(parts[2], 0, int.MaxValue);
                return true;
            default:
                throw new FormatException("\"" + Shorten(string.Join(' ', parts)) + "\" is not a line of a match file");
        }
    }

    private static MatchFileSeat SeatFrom(string[] parts)
    {
        switch (parts[2])
        {
            case "out" when parts.Length == 3:
                return MatchFileSeat.Out;
            case "person" when parts.Length == 4:
                return MatchFileSeat.OfPerson(ColorFrom(parts[3]));
            case "computer" when parts.Length == 5:
                var level = parts[3] switch
                {
                    "easy" => CpuLevel.Easy,
                    "normal" => CpuLevel.Normal,
                    "hard" => CpuLevel.Hard,
                    _ => throw new FormatException("\"" + Shorten(parts[3]) + "\" is not a computer level"),
                };
                return MatchFileSeat.OfComputer(level, ColorFrom(parts[4]));
            default:
                throw new FormatException("a seat is out, a person and a colour, or the computer, a level and a colour");
        }
    }

    private static Ludo_PEG_COLOR ColorFrom(string name) =>
        SeatTable.TryParseColor(name, out var color) ? color : throw new FormatException("\"" + Shorten(name) + "\" is not a colour");

    private static void Once(string what, HashSet<string> seen)
    {
        if (!seen.Add(what)) throw new FormatException("a second " + what);
    }

    private static int Number(string text, int least, int most)
    {
        int value = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return value >= least && value <= most ? value : throw new FormatException(text + " is outside " + least + " to " + most);
    }

    public static string LevelName(CpuLevel level) => level switch
    {
        CpuLevel.Easy => "easy",
        CpuLevel.Hard => "hard",
        _ => "normal",
    };

    private static string Shorten(string line) => line.Length <= 40 ? line : line[..40] + "…";
}
