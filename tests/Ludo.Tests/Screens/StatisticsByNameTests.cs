using System.Globalization;
using System.Text.Json;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Settings;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;

namespace Ludo.Tests.Screens;

/// <summary>The statistics' table by name: who wins at home, over all matches and the last twenty.</summary>
public sealed class StatisticsByNameTests
{
    private static string Field(int slot) => Paths.Selection + "/SelectNames/Slot" + slot + "/NameField" + slot;

    /// <summary>A row by name as the game writes it.</summary>
    public static string NamedRow(string name, string kind, int players, int played, int won, string recent, int seen) =>
        $"{{\"name\": \"{name}\", \"kind\": \"{kind}\", \"players\": {players}, \"played\": {played}, \"won\": {won}, \"recent\": \"{recent}\", \"seen\": {seen}}}";

    /// <summary>A statistics file of these rows by name and no other figures.</summary>
    public static string FileOfNames(int matches, IEnumerable<string> rows) =>
        "{\"version\": 1, \"matches\": " + matches.ToString(CultureInfo.InvariantCulture) + ", \"rows\": [], \"names\": [" + string.Join(", ", rows) + "]}";

    /// <summary><paramref name="count"/> rows of names at their longest, the first counted longest ago.</summary>
    public static string FileOfLongNames(int count) =>
        FileOfNames(count, Enumerable.Range(0, count).Select(i => NamedRow("Name" + i.ToString("D3", CultureInfo.InvariantCulture) + "abcdefghi", "cpu-easy", 4, 20, 10, "01010101010101010101", i + 1)));

    /// <summary>Boots home with this statistics file, names Mia for seat 4 of a two-player match and plays it until seat 4 wins.</summary>
    private static MatchFixture MiaWins(string file)
    {
        var app = TestApp.Boot(scene: SceneCatalog.Home);
        File.WriteAllText(Path.Combine(app.PreferenceFolder, MatchStatistics.FileName), file);
        app.Restart().Seconds(1.5).Press(Paths.Local).Press(Field(2)).Frames(1);
        foreach (char c in "Mia") app.Runtime.Input.Type(c);
        app.PressKey(UiKey.Enter).Press(Paths.Play).Seconds(1.1);
        var match = MatchFixture.Of(app);
        var blue = Ludo_PEG_COLOR.BLUE;
        match.Place(blue, 0, 57).Place(blue, 1, 57).Place(blue, 2, 57).Place(blue, 3, 55);
        match.RollFor(2).AwaitLanding();
        Assert.True(match.Manager.isGameOver);
        return match;
    }

    [Fact]
    public void A_win_counts_for_its_name_and_the_share_is_of_the_last_twenty_matches_only()
    {
        // Mia won 19 of her last 20, the oldest of them lost; Player 2 won all 20 of his.
        string file = FileOfNames(20, [NamedRow("Mia", "person", 2, 20, 19, "0" + new string('1', 19), 20), NamedRow("Player 2", "person", 2, 20, 20, new string('1', 20), 20)]);
        using var match = MiaWins(file);

        var shown = match.App.Statistics.describe();
        Assert.Contains("By name\nMia · Person, 2 players\nwon 20 of 21 · last 20: 100%\nPlayer 2 · Person, 2 players\nwon 20 of 21 · last 20: 95%", shown, StringComparison.Ordinal);

        // The next run reads the same table back.
        match.App.Restart();
        Assert.Equal(shown, match.App.Statistics.describe());
        // The panel holds it on its first page, under the seats' rows.
        match.App.Seconds(1.5).Press(Paths.Home + "/Statistics");
        Assert.Contains("Mia · Person, 2 players", match.App.Get<UiText>(Paths.Menus + "/Statistics/Figures").Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_table_drops_the_rows_by_name_counted_longest_ago_and_the_file_stays_under_the_cap()
    {
        using var match = MiaWins(FileOfLongNames(MatchStatistics.NAMED_AT_MOST));

        var named = match.App.Statistics.Named;
        Assert.Equal(MatchStatistics.NAMED_AT_MOST, named.Count);
        // Two new rows (Mia and Player 2) took the places of the two oldest.
        Assert.DoesNotContain(named, row => row.name is "Name000abcdefghi" or "Name001abcdefghi");
        Assert.Contains(named, row => row.name == "Name002abcdefghi");
        Assert.Contains(named, row => row.name == "Mia" && row.won == 1);
        var path = Path.Combine(match.App.PreferenceFolder, MatchStatistics.FileName);
        Assert.InRange(new FileInfo(path).Length, 1, MatchStatistics.CAP);
        using var written = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(MatchStatistics.NAMED_AT_MOST, written.RootElement.GetProperty("names").GetArrayLength());
        // The seat rows are all kept: only rows by name are dropped.
        Assert.Equal(2, written.RootElement.GetProperty("rows").GetArrayLength());
    }

    [Theory]
    [InlineData("{\"name\": \"Mi\\u0007a\", \"kind\": \"person\", \"players\": 2, \"played\": 1, \"won\": 0, \"recent\": \"0\", \"seen\": 1}")]
    [InlineData("{\"name\": \"Mia\", \"kind\": \"person\", \"players\": 2, \"played\": 1, \"won\": 2, \"recent\": \"1\", \"seen\": 1}")]
    [InlineData("{\"name\": \"Mia\", \"kind\": \"person\", \"players\": 2, \"played\": 1, \"won\": 0, \"recent\": \"0x\", \"seen\": 1}")]
    public void A_row_by_name_the_game_would_not_write_moves_the_file_aside_with_one_log_line(string row)
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        File.WriteAllText(Path.Combine(app.PreferenceFolder, MatchStatistics.FileName), FileOfNames(1, [row]));
        app.Restart();

        Assert.Empty(app.Statistics.Named);
        Assert.Single(app.Log, line => line.Contains("could not be read", StringComparison.Ordinal));
    }
}
