/*
 * Drives the selection screen through a booted app: presses a name field or avatar, types, then
 * checks what the seat panels, results, statistics and stored preferences show. Typing needs a
 * field that was pressed first, and Enter ends it before anything else is pressed. Tests that go
 * on into a match wrap the same app in a MatchFixture after Play, and tests of stored values
 * restart the app and read the screen again.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;

namespace Ludo.Tests.Screens;

/// <summary>Names and avatars as a family gives them on the selection screen: on the seat panels, in the results, kept for the next run.</summary>
public sealed class SeatNamesTests
{
    /// <summary>
    /// The slot is a place on the screen, not a seat: seat 4 is in slot 2 with two players and in
    /// slot 3 with three.
    /// </summary>
    private static string Field(int slot) => Paths.Selection + "/SelectNames/Slot" + slot + "/NameField" + slot;

    private static string Avatar(int slot) => Paths.Selection + "/SelectNames/Slot" + slot + "/Avatar" + slot;

    /// <summary>
    /// Feeds the characters as text input, not as key presses, then runs one frame so the field
    /// takes them. The field must already be typing.
    /// </summary>
    private static void Type(TestApp app, string text)
    {
        foreach (char c in text) app.Runtime.Input.Type(c);
        app.Frames(1);
    }

    /// <summary>The avatar a seat shows with the colour chosen: its look in the colour set the seat shows.</summary>
    private static string AvatarId(Ludo_TURN seat, Ludo_PEG_COLOR chosen, int look) =>
        SpriteIds.Avatar((int)SeatTable.OfColor(Ludo_ColorManager.shownColorOf(seat, chosen))!.seat, look);

    /// <summary>
    /// Three pegs stand at 57 and the last at 55, so a roll of 2 brings it to 57 and ends the
    /// match. The turn has to reach the seat first, because the roll is played by whoever's turn it
    /// is.
    /// </summary>
    private static void WinAs(MatchFixture match, int seat)
    {
        match.PassTurnsUntil(seat);
        var color = MatchFixture.ColorOf(seat);
        match.Place(color, 0, 57).Place(color, 1, 57).Place(color, 2, 57).Place(color, 3, 55);
        match.RollFor(2).AwaitLanding();
    }

    [Fact]
    public void A_name_and_an_avatar_picked_for_a_seat_show_on_its_panel_and_the_results_and_statistics_name_the_winner()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        // Two players sit at seats 2 and 4: the second slot is seat 4's.
        app.Seconds(1.5).Press(Paths.Local).Press(Field(2)).Frames(1);
        Type(app, "Mia");
        // Enter ends the typing. Two presses then take the avatar from look 0 to look 2, while
        // seat 2, left alone, still shows look 0 in the match.
        app.PressKey(UiKey.Enter).Press(Avatar(2)).Press(Avatar(2));
        Assert.Equal(AvatarId(Ludo_TURN.PLAYER_4, Ludo_PEG_COLOR.RED, 2), app.Get<UiImage>(Avatar(2)).Sprite?.Id);

        app.Press(Paths.Play).Seconds(1.1);
        using var match = MatchFixture.Of(app);
        Assert.Equal(("Player 2", "Mia"), (match.Clock.p2Name!.Text, match.Clock.p4Name!.Text));
        Assert.Equal(AvatarId(Ludo_TURN.PLAYER_4, Ludo_PEG_COLOR.RED, 2), match.Clock.profileAvatar4!.Sprite?.Id);
        Assert.Equal(AvatarId(Ludo_TURN.PLAYER_2, Ludo_PEG_COLOR.RED, 0), match.Clock.profileAvatar2!.Sprite?.Id);

        WinAs(match, 4);
        Assert.Equal("Mia wins!", app.Get<Ludo.Game.Screens.Ludo_GameOverController>(Paths.Results).headlineText!.Text);
        var mia = Assert.Single(app.Statistics.Named, row => row.name == "Mia");
        // The recent text holds one digit for each match, 1 for a win and 0 for a loss, so a first
        // match won reads "1".
        Assert.Equal((1, 1, "1"), (mia.played, mia.won, mia.recent));
        Assert.Contains("By name\nMia · Person, 2 players\nwon 1 of 1 · last 1: 100%", app.Statistics.describe(), StringComparison.Ordinal);
        Assert.Contains("Player 2 · Person, 2 players\nwon 0 of 1 · last 1: 0%", app.Statistics.describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_focus_ring_reaches_a_name_and_while_typing_digits_are_letters_then_they_choose_players_again()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        app.Seconds(1.5).Press(Paths.Local);
        var focus = app.Runtime.Input.Focus;
        // Thirty Tabs are the limit, so a ring that misses the field ends in a failed IsTyping
        // check and not in an endless loop.
        for (int i = 0; i < 30 && focus.Focused?.Node.Name != "NameField2"; i++) app.PressKey(UiKey.Tab);
        app.PressKey(UiKey.Enter).Frames(1);
        Assert.True(app.Get<UiTextField>(Field(2)).IsTyping);

        Type(app, "Jo3");
        // The key press comes without a character, so the value must stay "Jo3". It must not
        // choose three players either, which the hidden third slot shows. Enter then gives the
        // digit keys back to the screen.
        app.PressKey(UiKey.Digit3).PressKey(UiKey.Enter).Frames(1);
        Assert.Equal("Jo3", app.Get<UiTextField>(Field(2)).Value);
        Assert.False(app.Node(Paths.Selection + "/SelectNames/Slot3").ActiveSelf);

        app.PressKey(UiKey.Digit3).Frames(1);
        Assert.True(app.Node(Paths.Selection + "/SelectNames/Slot3").ActiveSelf);
        // Three players sit at seats 4, 1 and 2; the name typed for seat 4 moved with it to its slot.
        Assert.Equal("Jo3", app.Get<UiTextField>(Field(3)).Value);
    }

    /// <summary>
    /// Seventeen letters lose the last. The bell, the escape and the accented letter are dropped,
    /// so "Mia" remains. Spaces are trimmed at both ends but kept inside, and a name of spaces
    /// alone counts as nothing typed.
    /// </summary>
    [Theory]
    [InlineData("Abcdefghijklmnopq", "Abcdefghijklmnop")]
    [InlineData("Mi\u0007a\u001b\u00e9", "Mia")]
    [InlineData("  Mo  Li ", "Mo  Li")]
    [InlineData("   ", "Player 4")]
    public void A_typed_name_is_cut_to_sixteen_printable_characters_and_nothing_typed_is_the_default(string typed, string shown)
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        app.Seconds(1.5).Press(Paths.Local).Press(Field(2)).Frames(1);
        Type(app, typed);
        app.PressKey(UiKey.Enter).Press(Paths.Play).Seconds(1.1);

        using var match = MatchFixture.Of(app);
        Assert.Equal(shown, match.Clock.p4Name!.Text);
    }

    [Fact]
    public void The_next_run_finds_the_last_names_and_avatars_for_people_and_for_the_one_against_the_computer()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        app.Seconds(1.5).Press(Paths.Local).Press(Field(2)).Frames(1);
        Type(app, "Mia");
        app.PressKey(UiKey.Enter);
        for (int i = 0; i < 3; i++) app.Press(Avatar(2));
        // The one person against the computer uses slot 1 but also plays seat 4, so this name must
        // be stored apart from Mia's or one would overwrite the other.
        app.Press(Paths.Back).Press(Paths.Cpu).Press(Field(1)).Frames(1);
        Type(app, "Zoe");
        app.PressKey(UiKey.Enter);
        // Round all eight and one more: the second look.
        for (int i = 0; i < 9; i++) app.Press(Avatar(1));
        app.Press(Paths.Back);

        app.Restart().Seconds(1.5).Press(Paths.Local);
        Assert.Equal("Mia", app.Get<UiTextField>(Field(2)).Value);
        // A seat nobody named keeps an empty value. The default stands only in the label, so it is
        // never taken for a typed name.
        Assert.Equal("", app.Get<UiTextField>(Field(1)).Value);
        Assert.Equal("Player 2", app.Get<UiText>(Field(1) + "/Label").Text);
        Assert.Equal(AvatarId(Ludo_TURN.PLAYER_4, Ludo_PEG_COLOR.RED, 3), app.Get<UiImage>(Avatar(2)).Sprite?.Id);
        app.Press(Paths.Back).Press(Paths.Cpu);
        Assert.Equal("Zoe", app.Get<UiTextField>(Field(1)).Value);
        Assert.False(app.Node(Paths.Selection + "/SelectNames/Slot2").ActiveSelf);

        app.Press(Paths.Play).Seconds(1.1);
        using var match = MatchFixture.Of(app);
        Assert.Equal("Zoe", match.Clock.p4Name!.Text);
        Assert.Equal(AvatarId(Ludo_TURN.PLAYER_4, Ludo_PEG_COLOR.RED, 1), match.Clock.profileAvatar4!.Sprite?.Id);
    }

    /// <summary>
    /// Each row is something typing could not have stored: seventeen characters, a control
    /// character, a leading space, a number and an array.
    /// </summary>
    [Theory]
    [InlineData("\"Abcdefghijklmnopq\"")]
    [InlineData("\"Mi\\u0007a\"")]
    [InlineData("\" Mia\"")]
    [InlineData("42")]
    [InlineData("[\"Mia\"]")]
    public void A_stored_name_that_is_not_one_gives_way_to_the_default_with_one_log_line(string stored)
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        // Written while the app runs and read by the restart below. The valid name beside the bad
        // one shows that a bad entry costs only itself.
        File.WriteAllText(Path.Combine(app.PreferenceFolder, "preferences.json"), "{\"player_name_4\": " + stored + ", \"player_name_2\": \"Ben\"}");

        app.Restart().Seconds(1.5).Press(Paths.Local);

        Assert.Equal("", app.Get<UiTextField>(Field(2)).Value);
        Assert.Equal("Player 4", app.Get<UiText>(Field(2) + "/Label").Text);
        Assert.Equal("Ben", app.Get<UiTextField>(Field(1)).Value);
        // The log line names the key, so the entry can be found, but must not carry the control
        // character from the stored value.
        Assert.Single(app.Log, line => line.Contains("player_name_4", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Log, line => line.Contains('\u0007', StringComparison.Ordinal));
    }
}
