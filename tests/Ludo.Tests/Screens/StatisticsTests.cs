using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Settings;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;

namespace Ludo.Tests.Screens;

/// <summary>The figures of finished matches, in a file of their own beside the preferences, and the panel that shows them.</summary>
public sealed class StatisticsTests
{
    private const string Panel = Paths.Menus + "/Statistics";

    /// <summary>Blue (seat 4) a move from winning, green (seat 2) the CPU unless the test says otherwise.</summary>
    private static void WinAsBlue(MatchFixture match)
    {
        // Three pegs already stand on 57 and the fourth on 55, so a roll of 2 brings it to 55 + 2
        // = 57 and ends the match. The landing has to be awaited, because the callers read the
        // result straight afterwards.
        var blue = Ludo_PEG_COLOR.BLUE;
        match.Place(blue, 0, 57).Place(blue, 1, 57).Place(blue, 2, 57).Place(blue, 3, 55);
        match.RollFor(2).AwaitLanding();
    }

    /// <summary>
    /// Five kinds, four colours and three sizes give the 60 different rows. Their order decides
    /// which rows a short file holds: FileOfRows(5) is the person as red with 2, 3 and 4 players,
    /// then as green with 2 and 3.
    /// </summary>
    private static readonly string[] Kinds = ["person", "cpu", "cpu-easy", "cpu-hard", "online"];
    private static readonly string[] Colors = ["red", "green", "yellow", "blue"];

    /// <summary>A statistics file of <paramref name="count"/> different rows (60 is every kind, colour and size there is), each won once in two.</summary>
    public static string FileOfRows(int count)
    {
        var rows = new List<string>();
        // The count is tested in the innermost loop, so once it is reached the outer loops run on
        // without adding anything. A count above 60 would still give 60 rows, though "matches"
        // would carry the larger number.
        foreach (var kind in Kinds)
            foreach (var color in Colors)
                for (int players = 2; players <= 4 && rows.Count < count; players++)
                    rows.Add($"{{\"kind\": \"{kind}\", \"color\": \"{color}\", \"players\": {players}, \"played\": 2, \"won\": 1, \"turnsToWin\": 30}}");
        return "{\"version\": 1, \"matches\": " + count + ", \"rows\": [" + string.Join(", ", rows) + "]}";
    }

    /// <summary>Boots the home view with <paramref name="rows"/> rows of figures stored and opens the statistics.</summary>
    private static TestApp OpenWithRows(int rows)
    {
        // The file is written in the register callback, while the app boots, so it is in place
        // before the press below opens the panel.
        var app = TestApp.Boot(scene: SceneCatalog.Home, register: runtime =>
            File.WriteAllText(Path.Combine(runtime.Preferences.Folder!, MatchStatistics.FileName), FileOfRows(rows)));
        return app.Frames(2).Press(Paths.Home + "/Statistics");
    }

    /// <summary>
    /// Index 0 is the total. On a panel that pages, indexes 1 to 12 are the page's places, and a
    /// place without text comes back as an empty string.
    /// </summary>
    private static string[] Shown(TestApp app) => app.Get<UiText>(Panel + "/Figures").Text.Split('\n');

    /// <summary>
    /// Both pairs of keys must page alike. Page n shows the total and then twelve lines from index
    /// 1 + 12 × (n − 1) of the full description: page 2 starts at 13 and page 10 at 109.
    /// </summary>
    [Theory]
    [InlineData(UiKey.PageDown, UiKey.PageUp)] // the wheel turns as these keys
    [InlineData(UiKey.Down, UiKey.Up)]
    public void Many_rows_show_the_total_over_a_page_and_the_keys_turn_the_pages_to_the_end_and_back(UiKey on, UiKey back)
    {
        using var app = OpenWithRows(60);
        var all = app.Statistics.describe().Split('\n');
        // One line for the total and two for each of the 60 rows: 1 + 60 × 2 = 121. Twelve lines
        // to a page then make 120 / 12 = 10 pages.
        Assert.Equal(121, all.Length);

        // The total and six rows of two lines: as much as the panel holds.
        Assert.Equal(all[..13], Shown(app));
        Assert.Equal("Page 1 of 10", app.Get<UiText>(Panel + "/Scroll/Page").Text);

        app.PressKey(on);
        Assert.Equal(all[..1].Concat(all[13..25]), Shown(app));
        Assert.Equal("Page 2 of 10", app.Get<UiText>(Panel + "/Scroll/Page").Text);

        // Eight presses lead from page 2 to page 10. The other four must change nothing, so paging
        // stops at the end and does not wrap round to the first page.
        for (int i = 0; i < 12; i++) app.PressKey(on);
        Assert.Equal(all[..1].Concat(all[109..121]), Shown(app));
        Assert.Equal("Page 10 of 10", app.Get<UiText>(Panel + "/Scroll/Page").Text);

        // Nine presses lead back to page 1, and the three left over test the stop at the start.
        for (int i = 0; i < 12; i++) app.PressKey(back);
        Assert.Equal(all[..13], Shown(app));
        // After all the key presses the focus must be on Close, also in the case where Down and Up
        // were the paging keys.
        Assert.Equal("Close", app.Runtime.Input.Focus.Focused!.Node.Name);
    }

    /// <summary>
    /// Eight rows put six on the first page and two on the second, which covers a page that is
    /// partly filled.
    /// </summary>
    [Fact]
    public void The_last_page_keeps_the_lines_where_the_others_stood_and_reset_leaves_only_the_total()
    {
        using var app = OpenWithRows(8);

        app.Press(Panel + "/Scroll/ScrollOn");
        // Two rows left: their four lines at the top of the page, the rest of the page empty.
        var shown = Shown(app);
        Assert.Equal(13, shown.Length);
        Assert.StartsWith("won 1 of 2", shown[4]);
        Assert.All(shown[5..], line => Assert.Equal("", line));

        app.Press(Panel + "/Reset").Press(Paths.Yes);

        // The whole text is the bare total here: with nothing to page, no empty lines are added
        // after it.
        Assert.Equal("Matches finished: 0", app.Get<UiText>(Panel + "/Figures").Text);
        Assert.False(app.Node(Panel + "/Scroll").ActiveInHierarchy);
    }

    /// <summary>
    /// A set of rules opens with a blank line and its heading, followed by the two lines of its
    /// first row. After five rows two places are free, enough for the blank and the heading but not
    /// for the row, so all four lines must move on together.
    /// </summary>
    [Fact]
    public void A_rule_sets_heading_never_ends_a_page_away_from_its_rows()
    {
        // Five standard rows fill ten of a page's twelve lines: the quick rules' heading goes to the next page.
        var file = FileOfRows(5).Replace("]}", ", {\"kind\": \"person\", \"color\": \"red\", \"players\": 2, \"played\": 1, \"won\": 1, \"turnsToWin\": 20, \"rules\": \"quick\"}]}", StringComparison.Ordinal);
        // The replaced "]}" stands just at the end of the generated text, so the extra row becomes
        // the last of the list.
        using var app = TestApp.Boot(scene: SceneCatalog.Home, register: runtime =>
            File.WriteAllText(Path.Combine(runtime.Preferences.Folder!, MatchStatistics.FileName), file));
        app.Frames(2).Press(Paths.Home + "/Statistics");

        var first = Shown(app);
        Assert.DoesNotContain(first, line => line.StartsWith("Rules: ", StringComparison.Ordinal));
        // Indexes 11 and 12 are the two places left over, and they stay empty.
        Assert.Equal(["", ""], first[11..]);
        app.Press(Panel + "/Scroll/ScrollOn");
        Assert.Equal(["", "Rules: quick", "Person, Red, 2 players", "won 1 of 1 · 20 turns to win"], Shown(app)[1..5]);
    }

    /// <summary>
    /// Six rows are the limit: 1 + 6 × 2 = 13 lines fill the panel exactly, so the paging controls
    /// must stay hidden. Down then has no page to turn and must bring up the visible focus.
    /// </summary>
    [Fact]
    public void Figures_that_fit_show_no_scrolling_and_the_arrows_walk_the_buttons()
    {
        using var app = OpenWithRows(6);

        Assert.Equal(13, Shown(app).Length);
        Assert.False(app.Node(Panel + "/Scroll").ActiveInHierarchy);
        app.PressKey(UiKey.Down);
        Assert.True(app.Runtime.Input.Focus.Visible);
    }

    /// <summary>
    /// Reading throws when the file is missing, so each use also proves that the file was written.
    /// </summary>
    private static string StoredFile(MatchFixture match) => File.ReadAllText(Path.Combine(match.App.PreferenceFolder, MatchStatistics.FileName));

    [Fact]
    public void A_won_match_counts_every_seat_by_kind_colour_and_size_and_the_games_played()
    {
        using var match = MatchFixture.StartMatch(players: 2, color: Ludo_PEG_COLOR.BLUE, cpu: [2]);

        WinAsBlue(match);

        // The rows are compared in order: the person comes before the CPU, although green's seat 2
        // is before blue's seat 4. The loser has a row too, with one match played, none won and 0
        // turns to win.
        var rows = match.App.Statistics.Rows;
        Assert.Equal(1, match.App.Statistics.MatchesFinished);
        Assert.Equal(
            [("person", "blue", 2, 1, 1, match.Manager.lastResult!.winnerTurns), ("cpu", "green", 2, 1, 0, 0)],
            rows.Select(r => (r.kind, r.color, r.players, r.played, r.won, r.turnsToWin)));
        Assert.Equal(1, Ludo_LocalStorage.getInstance().getTotalGamesPlayed());
        // The stored text has no space after its colons, unlike the text FileOfRows builds, so the
        // strings looked for are written without one.
        var stored = StoredFile(match);
        Assert.Contains("\"matches\":1", stored);
        Assert.Contains("\"kind\":\"cpu\"", stored);
    }

    [Theory]
    [InlineData(Ludo.Rules.CpuLevel.Easy, "cpu-easy", "CPU (Easy), Green, 2 players")]
    [InlineData(Ludo.Rules.CpuLevel.Hard, "cpu-hard", "CPU (Hard), Green, 2 players")]
    public void The_computer_counts_under_its_strength_and_is_read_back_so(Ludo.Rules.CpuLevel level, string kind, string shown)
    {
        using var match = MatchFixture.StartMatch(players: 2, color: Ludo_PEG_COLOR.BLUE, cpu: [2]);
        // The level is set when the match is already running, and the row must still carry it. The
        // strength therefore has to be taken from the state after the start.
        MatchFixture.State.cpuLevel = level;

        WinAsBlue(match);

        Assert.Contains(match.App.Statistics.Rows, r => r.kind == kind && r.color == "green");
        Assert.Contains("\"kind\":\"" + kind + "\"", StoredFile(match));
        // A second object on the same folder has only the stored file to go by, so this proves the
        // kind survives writing and reading.
        var reread = new MatchStatistics(match.App.PreferenceFolder, match.App.Runtime.Log);
        Assert.Contains(shown, reread.describe());
    }

    /// <summary>
    /// Teams need all four seats, so that case hands seats 1, 2 and 3 to the CPU. The quick case
    /// places two blue pegs in all, one on 57 and one on 55, and the match must end when the second
    /// gets home.
    /// </summary>
    [Theory]
    [InlineData(2, "quick", "Rules: quick")]
    [InlineData(4, "teams", "Rules: teams")]
    public void A_match_of_house_rules_counts_on_its_own_line_apart_from_the_standard_one(int players, string rules, string heading)
    {
        using var match = MatchFixture.StartMatch(players: players, color: Ludo_PEG_COLOR.BLUE, cpu: players == 2 ? [2] : [1, 2, 3]);
        // A rule name that is not known fails here, before it could leave the match on other
        // rules.
        Assert.True(Ludo.Rules.MatchRuleSet.TryOption(rules, out var option));
        MatchFixture.State.matchRules = new Ludo.Rules.MatchRuleSet(option);
        var blue = Ludo_PEG_COLOR.BLUE;
        if (rules == "teams")
        {
            // Green (seat 2) is blue's partner, already home: blue's last peg finishes the team.
            for (int k = 0; k < 4; k++) match.Place(Ludo_PEG_COLOR.GREEN, k, 57);
            match.Place(blue, 0, 57).Place(blue, 1, 57).Place(blue, 2, 57);
        }
        else match.Place(blue, 0, 57);
        match.Place(blue, 3, 55).RollFor(2).AwaitLanding();
        // Assert.All passes on an empty list, so the match must first be shown to have ended.
        Assert.NotNull(match.Manager.lastResult);

        // Counted under its rules, and the panel shows them on a heading of their own.
        Assert.All(match.App.Statistics.Rows, r => Assert.Equal(rules, r.rules));
        Assert.Contains(match.App.Statistics.Rows, r => (r.kind, r.color, r.players, r.played, r.won) == ("person", "blue", players, 1, 1));
        Assert.Contains("\"rules\":\"" + rules + "\"", StoredFile(match));
        var reread = new MatchStatistics(match.App.PreferenceFolder, match.App.Runtime.Log).describe().Split('\n');
        Assert.Equal(["Matches finished: 1", "", heading, "Person, Blue, " + players + " players"], reread[..4]);
        // The rows of one set of rules share a single heading, also when four seats give several
        // rows.
        Assert.Single(reread, line => line.StartsWith("Rules: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ways out of an unfinished match are tried. Not even an empty file may appear, so
    /// nothing is written before a match has been counted.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_left_or_started_again_counts_nothing(bool leave)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.App.Press(Paths.PauseButton).Press(leave ? Paths.Leave : Paths.Reset).Press(Paths.Yes).Frames(2);

        Assert.Equal(0, match.App.Statistics.MatchesFinished);
        Assert.False(File.Exists(Path.Combine(match.App.PreferenceFolder, MatchStatistics.FileName)));
    }

    /// <summary>
    /// The cases are text that is no JSON, a negative count, another version, an unknown kind, an
    /// unknown rule, a rule named twice, and teams with two players. One bad row is enough to have
    /// the whole file refused.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"version\": 1, \"matches\": -4, \"rows\": []}")]
    [InlineData("{\"version\": 9, \"matches\": 1, \"rows\": []}")]
    [InlineData("{\"version\": 1, \"matches\": 1, \"rows\": [{\"kind\": \"alien\", \"color\": \"red\", \"players\": 2, \"played\": 1, \"won\": 0, \"turnsToWin\": 0}]}")]
    [InlineData("{\"version\": 1, \"matches\": 1, \"rows\": [{\"kind\": \"cpu\", \"color\": \"red\", \"players\": 2, \"played\": 1, \"won\": 0, \"turnsToWin\": 0, \"rules\": \"quick,alien\"}]}")]
    [InlineData("{\"version\": 1, \"matches\": 1, \"rows\": [{\"kind\": \"cpu\", \"color\": \"red\", \"players\": 2, \"played\": 1, \"won\": 0, \"turnsToWin\": 0, \"rules\": \"quick,quick\"}]}")]
    [InlineData("{\"version\": 1, \"matches\": 1, \"rows\": [{\"kind\": \"cpu\", \"color\": \"red\", \"players\": 2, \"played\": 1, \"won\": 0, \"turnsToWin\": 0, \"rules\": \"teams\"}]}")]
    public void A_bad_statistics_file_is_moved_aside_and_the_panel_shows_nothing_counted_with_one_log_line(string content)
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home, register: runtime =>
            File.WriteAllText(Path.Combine(runtime.Preferences.Folder!, MatchStatistics.FileName), content));
        // Counted after the boot and before the panel opens, so the two further lines must come
        // from opening it.
        int lines = app.Log.Count;

        app.Frames(2).Press(Paths.Home + "/Statistics");

        Assert.Equal("Matches finished: 0", app.Get<UiText>(Panel + "/Figures").Text);
        Assert.Equal(lines + 2, app.Log.Count); // the line about the file, and the panel shown
        Assert.Contains(app.Log, line => line.StartsWith("The statistics in ", StringComparison.Ordinal));
        // Exactly one file is set aside, and its text must equal the bad content, so nothing the
        // player had is lost.
        var aside = Assert.Single(Directory.GetFiles(app.PreferenceFolder, MatchStatistics.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Reset_asks_first_and_yes_clears_the_figures_and_the_file()
    {
        using var match = MatchFixture.StartMatch(players: 2, color: Ludo_PEG_COLOR.BLUE, cpu: [2]);
        WinAsBlue(match);
        var app = match.App;
        // The match has just ended in the game scene, so the open screens are hidden and the panel
        // is shown directly, without the home view's button.
        Ludo.Game.Screens.Ludo_MenuManager.Instance!.hideAll();
        app.Get<Ludo.Game.Screens.Ludo_StatisticsPanel>(Panel).showView();
        Assert.StartsWith("Matches finished: 1\nPerson, Blue, 2 players\nwon 1 of 1 · ", app.Get<UiText>(Panel + "/Figures").Text);

        app.Press(Panel + "/Reset").Press(Paths.No);
        Assert.Equal(1, app.Statistics.MatchesFinished);
        app.Press(Panel + "/Reset").Press(Paths.Yes);

        Assert.Equal("Matches finished: 0", app.Get<UiText>(Panel + "/Figures").Text);
        // A reset writes a file with zero matches and does not delete it: StoredFile would throw
        // if it were gone.
        Assert.Contains("\"matches\":0", StoredFile(match));
    }
}
