/*
 * Checks how finished matches are counted into a file on disk, and how that file copes with many
 * writers, counts at int.MaxValue, repeated rows, rows in an older form and rows it must refuse.
 * The usual path is to put JSON text in a temporary folder, record BlueBeatsGreen through one
 * MatchStatistics, then open a second one on the same folder, so that the asserted figures have
 * been through the file and not only through memory. An empty LogBook means the file was read
 * without complaint. Where a row must count as a CPU's, the game is made current and the seat set
 * before anything is recorded.
 */
using System.Text;
using System.Text.Json;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Settings;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

/// <summary>The statistics file kept beside the preferences: shared by every copy of the game, never lost, never refused on the next start.</summary>
public sealed class StatisticsFileTests
{
    /// <summary>Blue (seat 4) beat green (seat 2) in a two-player match, the winner in 20 turns.</summary>
    private static readonly MatchResult BlueBeatsGreen = new(Ludo_TURN.PLAYER_4, Ludo_PEG_COLOR.BLUE, "Player 4", false, 20, 3,
        [new(Ludo_TURN.PLAYER_4, Ludo_PEG_COLOR.BLUE, "Player 4", 1, 4, 57, false), new(Ludo_TURN.PLAYER_2, Ludo_PEG_COLOR.GREEN, "Player 2", 2, 1, 30, false)]);

    /// <summary>The game whose state a count reads (who played, at which level); every copy's thread plays on it.</summary>
    private readonly Runtime game = new(new RuntimeOptions());

    /// <summary>
    /// Fifteen stores on one folder record three matches each, so 45 must be found afterwards. A
    /// store that wrote back only what it had read itself would wipe out the matches of the others.
    /// </summary>
    [Fact]
    public void Fifteen_copies_finishing_matches_at_one_instant_lose_none_of_them()
    {
        using var temp = new TempFolder();
        const int copies = 15, rounds = 3;
        _ = Ludo_LocalStorage.getInstance();
        var stores = Enumerable.Range(0, copies).Select(_ => new MatchStatistics(temp.Path, new LogBook())).ToArray();
        // Every store looks at the count before the first match is recorded, so all fifteen start
        // from the same empty folder and none gets a head start from another's writing.
        foreach (var store in stores) _ = store.MatchesFinished;
        using var together = new Barrier(copies);

        var threads = stores.Select(store => new Thread(() =>
        {
            game.MakeCurrent();
            for (int round = 0; round < rounds; round++)
            {
                // The barrier opens only when all fifteen threads have arrived, in each round
                // again, so the fifteen calls to record collide three times instead of drifting
                // apart after the first.
                together.SignalAndWait();
                store.record(BlueBeatsGreen);
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        // Join returns false after 60 seconds, so threads stuck waiting on each other fail the
        // test here.
        foreach (var thread in threads) Assert.True(thread.Join(TimeSpan.FromSeconds(60)));

        var log = new LogBook();
        var next = new MatchStatistics(temp.Path, log);
        Assert.Equal(copies * rounds, next.MatchesFinished);
        // Each match adds one game to blue's row and one to green's, so there are exactly two rows
        // with 45 played in each.
        Assert.Equal([copies * rounds, copies * rounds], next.Rows.Select(r => r.played));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Counts_at_their_largest_stay_there_and_the_file_is_still_read_on_the_next_start()
    {
        using var temp = new TempFolder();
        var path = temp.Combine(MatchStatistics.FileName);
        // Every figure starts at 2147483647, where a plain addition of 1 would wrap round to
        // -2147483648. The match adds to all of them: one match, one game, one win and 20 turns.
        File.WriteAllText(path, "{\"version\":1,\"matches\":2147483647,\"rows\":[" + Row("person", "blue", 2, int.MaxValue, int.MaxValue, int.MaxValue) + "]}");
        var log = new LogBook();

        new MatchStatistics(temp.Path, log).record(BlueBeatsGreen);
        var next = new MatchStatistics(temp.Path, log);

        Assert.Equal(int.MaxValue, next.MatchesFinished);
        var blue = Assert.Single(next.Rows, r => r.color == "blue");
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (blue.played, blue.won, blue.turnsToWin));
        Assert.Empty(log.Lines);
        // A file that cannot be accepted is set aside under a name with ".corrupt-" in it, so
        // finding no such file shows that the full counts were read back as valid.
        Assert.DoesNotContain(Directory.GetFiles(temp.Path), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_of_many_repeated_rows_is_merged_and_written_compact_within_the_reading_limit()
    {
        using var temp = new TempFolder();
        var path = temp.Combine(MatchStatistics.FileName);
        string[] kinds = [MatchStatistics.PERSON, MatchStatistics.CPU, MatchStatistics.CPU_EASY, MatchStatistics.CPU_HARD, MatchStatistics.ONLINE];
        string[] colors = ["red", "green", "yellow", "blue"];
        var rows = new List<string>();
        // The three divisors step through 5 kinds, 4 colors and 3 player counts like the digits of
        // a number, giving 60 different rows, each repeated 80 times. For i = 27 the kind is index
        // 2 (CPU_EASY), the color index 1 (green) and the players 2 + 1 = 3.
        for (int i = 0; i < 4800; i++) rows.Add(Row(kinds[i % 5], colors[i / 5 % 4], 2 + i / 20 % 3, 1, 0, 0));
        var text = "{\"version\":1,\"matches\":4800,\"rows\":[" + string.Join(',', rows) + "]}";
        // Keeps the test honest if the row text or CAP changes: the input must be large, yet still
        // small enough to be read at all.
        Assert.InRange(Encoding.UTF8.GetByteCount(text), MatchStatistics.CAP / 2, MatchStatistics.CAP);
        File.WriteAllText(path, text);
        var log = new LogBook();

        new MatchStatistics(temp.Path, log).record(BlueBeatsGreen);
        var next = new MatchStatistics(temp.Path, log);

        Assert.Equal(4801, next.MatchesFinished);
        // The 4800 rows fold into 60. The match adds no new row, as both its players fall on
        // combinations already there, but it adds one game for each of them, hence 4800 + 2 = 4802
        // played.
        Assert.Equal(60, next.Rows.Count);
        Assert.Equal(4802, next.Rows.Sum(r => r.played));
        Assert.Empty(log.Lines);
        var written = File.ReadAllBytes(path);
        Assert.InRange(written.Length, 1, MatchStatistics.CAP);
        Assert.DoesNotContain((byte)'\n', written);
        using var parsed = JsonDocument.Parse(written);
        Assert.Equal(60, parsed.RootElement.GetProperty("rows").GetArrayLength());
    }

    [Fact]
    public void A_file_written_before_rule_sets_were_counted_reads_as_standard_rows_and_keeps_its_figures()
    {
        using var temp = new TempFolder();
        var path = temp.Combine(MatchStatistics.FileName);
        File.WriteAllText(path, "{\"version\":1,\"matches\":5,\"rows\":[" + Row("person", "blue", 2, 5, 3, 60) + "," + Row("cpu", "green", 2, 5, 2, 50) + "]}");
        var log = new LogBook();
        game.MakeCurrent();
        // Green sits in seat 2, so its results count under "cpu" and join the second row of the
        // file, while blue stays a "person".
        Ludo_LocalStorage.getInstance().setCpu(Ludo_TURN.PLAYER_2, true);

        var statistics = new MatchStatistics(temp.Path, log);
        // Recorded without a rule set, the match counts as standard and must land in the old rows,
        // which name no rules. The next call names two rules and must open rows of its own.
        statistics.record(BlueBeatsGreen);
        statistics.record(BlueBeatsGreen, new Ludo.Rules.MatchRuleSet(Ludo.Rules.MatchRuleOptions.Quick | Ludo.Rules.MatchRuleOptions.Blocks));
        var next = new MatchStatistics(temp.Path, log);

        Assert.Equal(7, next.MatchesFinished);
        // Blue's old row goes from 5 played, 3 won and 60 turns to 6, 4 and 80. Green lost, so
        // only its played count moves. The rows for "quick,blocks" start from nothing.
        Assert.Equal(
            [("person", "standard", 6, 4, 80), ("cpu", "standard", 6, 2, 50), ("person", "quick,blocks", 1, 1, 20), ("cpu", "quick,blocks", 1, 0, 0)],
            next.Rows.Select(r => (r.kind, r.rules, r.played, r.won, r.turnsToWin)));
        // Turns to win are shown as an average over the wins: 80 / 4 = 20 for blue and 50 / 2 = 25
        // for green. A row without a win shows no average, which also avoids dividing by zero. The
        // part from "By name" on, and the one line before it, are cut off.
        Assert.Equal(
            ["Matches finished: 7", "Person, Blue, 2 players", "won 4 of 6 · 20 turns to win", "CPU, Green, 2 players", "won 2 of 6 · 25 turns to win",
             "", "Rules: quick, blocks", "Person, Blue, 2 players", "won 1 of 1 · 20 turns to win", "CPU, Green, 2 players", "won 0 of 1"],
            next.describe().Split('\n').TakeWhile(line => line != "By name").SkipLast(1));
        Assert.Empty(log.Lines);
        // The standard rows stay as they were written, so an older copy of the game still reads them.
        using var parsed = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(2, parsed.RootElement.GetProperty("rows").EnumerateArray().Count(r => !r.TryGetProperty("rules", out _)));
    }

    [Fact]
    public void Every_row_the_game_can_write_at_its_largest_counts_stays_under_the_reading_limit()
    {
        using var temp = new TempFolder();
        var path = temp.Combine(MatchStatistics.FileName);
        string[] kinds = [MatchStatistics.PERSON, MatchStatistics.CPU, MatchStatistics.CPU_EASY, MatchStatistics.CPU_HARD, MatchStatistics.ONLINE];
        string[] colors = ["red", "green", "yellow", "blue"];
        var rows = new List<string>();
        for (int options = 0; options < 32; options++)
        {
            // Teams need all four seats, so such a set gets rows for 4 players only. Online rows
            // get no variant with hints, since the game writes none. Each row is built by taking
            // the closing brace off Row's text, adding the optional members and closing it again.
            var set = new Ludo.Rules.MatchRuleSet((Ludo.Rules.MatchRuleOptions)options);
            foreach (var kind in kinds)
                foreach (var color in colors)
                    for (int players = set.Teams ? 4 : 2; players <= 4; players++)
                        foreach (bool hints in kind == MatchStatistics.ONLINE ? [false] : new[] { false, true })
                            rows.Add(Row(kind, color, players, int.MaxValue, int.MaxValue, int.MaxValue).TrimEnd('}') + (set.IsStandard ? "" : ",\"rules\":\"" + set + "\"") + (hints ? ",\"hints\":true" : "") + "}");
        }
        File.WriteAllText(path, "{\"version\":1,\"matches\":2147483647,\"rows\":[" + string.Join(',', rows) + "]}");
        var log = new LogBook();

        new MatchStatistics(temp.Path, log).record(BlueBeatsGreen, new Ludo.Rules.MatchRuleSet(Ludo.Rules.MatchRuleOptions.Quick));
        var next = new MatchStatistics(temp.Path, log);

        // An unchanged number of rows shows that the recorded match found its rows among the
        // generated ones, so the list really covers what the game writes.
        Assert.Equal(rows.Count, next.Rows.Count);
        Assert.Empty(log.Lines);
        Assert.InRange(new FileInfo(path).Length, 1, MatchStatistics.CAP);
    }

    [Fact]
    public void A_match_with_hints_counts_apart_and_rows_written_before_hints_read_as_unaided()
    {
        using var temp = new TempFolder();
        var path = temp.Combine(MatchStatistics.FileName);
        File.WriteAllText(path, "{\"version\":1,\"matches\":5,\"rows\":[" + Row("person", "blue", 2, 5, 3, 60) + "," + Row("cpu", "green", 2, 5, 2, 50) + "]}");
        var log = new LogBook();
        game.MakeCurrent();
        Ludo_LocalStorage.getInstance().setCpu(Ludo_TURN.PLAYER_2, true);

        var statistics = new MatchStatistics(temp.Path, log);
        statistics.record(BlueBeatsGreen, Ludo.Rules.MatchRuleSet.Standard, hints: true);
        statistics.record(BlueBeatsGreen, Ludo.Rules.MatchRuleSet.Standard, hints: false);
        var next = new MatchStatistics(temp.Path, log);

        // The match without hints joins the old rows (5 + 1 = 6 played), which shows that a
        // missing "hints" is read as false. The one with hints opens two new rows, and these come
        // last although it was recorded first.
        Assert.Equal(
            [("person", false, 6, 4), ("cpu", false, 6, 2), ("person", true, 1, 1), ("cpu", true, 1, 0)],
            next.Rows.Select(r => (r.kind, r.hints, r.played, r.won)));
        // The description orders rows differently from Rows: the row with hints follows directly
        // after the plain row of the same player.
        Assert.Equal(
            ["Matches finished: 7", "Person, Blue, 2 players", "won 4 of 6 · 20 turns to win", "Person, Blue, 2 players, hints", "won 1 of 1 · 20 turns to win",
             "CPU, Green, 2 players", "won 2 of 6 · 25 turns to win", "CPU, Green, 2 players, hints", "won 0 of 1"],
            next.describe().Split('\n').TakeWhile(line => line != "By name").SkipLast(1));
        Assert.Empty(log.Lines);
        // Only the rows with hints carry the word: the others stay as an older copy wrote and reads them.
        using var parsed = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal([false, false, true, true], parsed.RootElement.GetProperty("rows").EnumerateArray().Select(r => r.TryGetProperty("hints", out _)));
    }

    /// <summary>
    /// The first case has a string where a boolean belongs. The second is well-formed JSON, but
    /// pairs hints with an online row, a combination that must be refused as well.
    /// </summary>
    [Theory]
    [InlineData(",\"hints\":\"yes\"", "person")]
    [InlineData(",\"hints\":true", "online")]
    public void A_row_with_hints_the_game_cannot_write_moves_the_file_aside_with_one_line(string hints, string kind)
    {
        using var temp = new TempFolder();
        var path = temp.Combine(MatchStatistics.FileName);
        File.WriteAllText(path, "{\"version\":1,\"matches\":1,\"rows\":[" + Row(kind, "blue", 2, 1, 1, 20).TrimEnd('}') + hints + "}]}");
        var log = new LogBook();

        var statistics = new MatchStatistics(temp.Path, log);

        Assert.Empty(statistics.Rows);
        Assert.Single(log.Lines);
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// The doubled braces give literal ones, and the invariant format keeps the numbers free of the
    /// machine's culture. The text must end in a single closing brace after a number, because
    /// callers strip it with TrimEnd to append further members.
    /// </summary>
    private static string Row(string kind, string color, int players, int played, int won, int turns) =>
        FormattableString.Invariant($"{{\"kind\":\"{kind}\",\"color\":\"{color}\",\"players\":{players},\"played\":{played},\"won\":{won},\"turnsToWin\":{turns}}}");
}
