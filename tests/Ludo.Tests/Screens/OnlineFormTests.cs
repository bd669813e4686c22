/*
 * Drives the online form through a headless-style test app: open the form from the home view,
 * focus a field by pressing it, send characters, then read back the field's value or the status
 * line. OpenForm and Type are the shared steps, and Type only reaches a field that was pressed
 * first. NoServer replaces the online services so that joining and hosting fail in a known way
 * without a network. The news tests check how a message is wrapped, once through the whole form
 * and once on the wrapping function alone.
 */
using Ludo.Engine;
using Ludo.Game.Online;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Game.Settings;
using Ludo.Game.Sound;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Screens;

/// <summary>The online form as a player meets it: typing into its fields, and what Join says to a wrong code.</summary>
public sealed class OnlineFormTests
{
    private const string Online = Paths.Menus + "/Online";

    private static TestApp OpenForm()
    {
        var app = TestApp.Boot(SceneCatalog.Home);
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        return app;
    }

    /// <summary>
    /// Queues the whole string as characters, then runs one frame so that the field takes them in
    /// before the caller looks.
    /// </summary>
    private static void Type(TestApp app, string text)
    {
        foreach (char c in text) app.Runtime.Input.Type(c);
        app.Frames(1);
    }

    [Fact]
    public void A_field_takes_every_key_while_typing_so_M_and_S_are_letters()
    {
        using var app = OpenForm();
        // Both switches are read before any typing, since the later checks compare against
        // whatever state the app booted with.
        bool music = SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC), effects = SoundSwitch.EffectsOn();
        app.Press(Online + "/NameField").Frames(1);
        Type(app, "Mo Sam");
        // These are key presses, not typed characters, so the value stays "Mo Sam" and only a
        // shortcut wrongly firing could change anything.
        app.PressKey(UiKey.M).PressKey(UiKey.S).Frames(1);
        var name = app.Node(Online + "/NameField").Get<UiTextField>()!;
        Assert.Equal("Mo Sam", name.Value);
        // While typing, the label carries a trailing underscore that is not part of the value.
        Assert.Equal("Mo Sam_", app.Node(Online + "/NameField/Label").Get<UiText>()!.Text);
        Assert.Equal((music, effects), (SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC), SoundSwitch.EffectsOn()));

        app.PressKey(UiKey.Backspace).PressKey(UiKey.Enter).Frames(1);
        Assert.Equal("Mo Sa", name.Value);
        Assert.False(name.IsTyping);
        // Typing is over: M is the music's key again.
        app.PressKey(UiKey.M).Frames(1);
        Assert.NotEqual(music, SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC));
    }

    /// <summary>
    /// Forbidden characters are dropped one by one and the rest close up: the server field loses
    /// the space and the semicolon, the name loses the accented letter and the control character.
    /// The room case also meets its limit: a, b, c, 2, 3, 4 fill six places, so x, y, z are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("Server", "127.0.0.1:7717 ;rm", 64, "127.0.0.1:7717rm")]
    [InlineData("Room", "ab-c2\u00e934xyz", 6, "abc234")]
    [InlineData("Name", "a\u00e9\u0007b", 16, "ab")]
    public void A_field_keeps_only_what_it_may_hold(string field, string typed, int max, string kept)
    {
        using var app = OpenForm();
        app.Press(Online + "/" + field + "Field").Frames(1);
        Type(app, typed);
        var value = app.Node(Online + "/" + field + "Field").Get<UiTextField>()!.Value;
        Assert.Equal(kept, value);
        Assert.True(value.Length <= max);
    }

    [Fact]
    public void Join_with_a_wrong_code_or_without_online_play_says_so_in_one_line()
    {
        using var app = OpenForm();
        // No services are set yet, so Join answers with the message for a build without online
        // play.
        app.Press(Online + "/Join").Frames(2);
        Assert.Equal(Ludo_OnlineMenu.NOT_HERE, app.Node(Online + "/Status").Get<UiText>()!.Text);
        app.Online.Services = new NoServer();
        app.Press(Online + "/RoomField").Frames(1);
        Type(app, "abc");
        // Enter ends the typing before Join is pressed. The three-letter code is refused with
        // BAD_CODE rather than the stub's own "no server here".
        app.PressKey(UiKey.Enter).Press(Online + "/Join").Frames(2);
        Assert.Equal(Ludo_OnlineMenu.fitted(Ludo_OnlineMenu.BAD_CODE), app.Node(Online + "/Status").Get<UiText>()!.Text);
    }

    /// <summary>As a server already on the port answers, in the words of the web server underneath.</summary>
    private const string LongFailure = "Failed to bind to address http://0.0.0.0:7717: address already in use. "
        + "System.IO.IOException: Failed to bind to address http://0.0.0.0:7717: address already in use. ---> AddressInUseException: Address already in use";

    [Fact]
    public void A_long_line_of_news_is_set_in_two_short_lines_inside_the_panel_and_stays_readable()
    {
        using var app = OpenForm().Window(540, 960);
        // The stub hands this text back from HostAsync, so it travels the same way to the status
        // line as a real hosting failure.
        app.Online.Services = new NoServer(LongFailure);
        app.Press(Online + "/Host");
        var text = app.Node(Online + "/Status").Get<UiText>()!;
        // The refusal comes back from a worker: a busy machine may take a while, so the wait is bounded by time.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        // Each pass draws a frame, which lets the form pick up the answer, and sleeps briefly to
        // leave the worker some processor time. Running out of time also ends the loop, and the
        // next assertion then fails on the old text.
        while (text.Text.StartsWith("Starting", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
        {
            app.Frames(1);
            Thread.Sleep(1);
        }
        Assert.StartsWith("Failed to bind", text.Text);
        var lines = text.Text.Split('\n');
        Assert.InRange(lines.Length, 1, Ludo_OnlineMenu.LINES_AT_MOST);
        foreach (var line in lines) Assert.InRange(line.Length, 1, Ludo_OnlineMenu.LINE_AT_MOST);
        PanelWords.AssertFit(app, Online, "Status");
    }

    /// <summary>
    /// Lines hold 40 characters. The second case breaks after "was", exactly at 40. The third has
    /// no space to break at, so it is split at 40, and the second line keeps 37 digits plus three
    /// dots to stay at 40.
    /// </summary>
    [Theory]
    [InlineData("Joining...", "Joining...")]
    [InlineData("the server went away: the connection was lost", "the server went away: the connection was\nlost")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123456789012345678901234567890123456789",
        "0123456789012345678901234567890123456789\n0123456789012345678901234567890123456...")]
    public void A_line_of_news_breaks_at_spaces_and_is_cut_past_two_lines(string line, string shown) =>
        Assert.Equal(shown, Ludo_OnlineMenu.fitted(line));

    /// <summary>
    /// Refuses every request at once: Link gives no link and a fixed reason, while HostAsync gives
    /// no address and the reason passed to the constructor, already completed.
    /// </summary>
    private sealed class NoServer(string problem = "no server here") : IOnlineServices
    {
        public IOnlineLink? Link(string address, out string? problem)
        {
            problem = "no server here";
            return null;
        }

        public Task<(string? Address, string? Problem)> HostAsync() => Task.FromResult<(string?, string?)>((null, problem));
    }
}
