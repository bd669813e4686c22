using Ludo.Engine;
using Ludo.Game.Scenes;
using Ludo.Tests.Harness;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Online;

/// <summary>What a player reads about online play before playing it: what is sent, to whom, what is kept.</summary>
public sealed class PrivacyTests
{
    private const string Statement = Paths.Menus + "/PrivacyStatement";

    /// <summary>The whole statement, read page by page as a player scrolls it.</summary>
    private static string ReadStatement(TestApp app)
    {
        app.Press(Paths.HomeSettings).Press(Paths.Privacy);
        var body = app.Get<UiText>(Statement + "/Body");
        var pages = new List<string> { body.Text };
        for (int i = 0; i < 20; i++)
        {
            app.PressKey(UiKey.PageDown);
            if (body.Text == pages[^1]) break;
            pages.Add(body.Text);
        }
        // Pages overlap by a line; joined with spaces, the words read on across the breaks.
        return string.Join(" ", pages).Replace('\n', ' ');
    }

    [Fact]
    public void The_statement_says_what_online_play_sends_to_whom_and_what_it_keeps()
    {
        using var app = TestApp.Boot(SceneCatalog.Home);
        app.Seconds(1.5);
        string said = ReadStatement(app);
        foreach (var fact in new[] { "the name you type", "the server you choose", "each roll and move", "network address", "token", "online-seat.json", "online_name", "online_server", "online_room", "not encrypted", "Nothing else leaves your computer" })
            Assert.Contains(fact, said);
        Assert.DoesNotContain("opens no network connection", said);
        Assert.DoesNotContain("collects no names", said);
    }

    [Fact]
    public void About_no_longer_says_the_game_sends_nothing()
    {
        using var app = TestApp.Boot(SceneCatalog.Home);
        app.Seconds(1.5).Press(Paths.HomeSettings).Press(Paths.About);
        string about = app.Get<UiText>(Paths.AboutPanel + "/Text").Text.Replace('\n', ' ');
        Assert.DoesNotContain("sends nothing anywhere", about);
        Assert.Contains("online", about);
        Assert.Contains("server you choose", about);
    }
}
