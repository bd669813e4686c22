/*
 * Tests the choice among the three looks: Classic, Night and High contrast. A press on the
 * settings button moves to the next look, stores its name in the preferences and recolours what is
 * already built. Boot can plant a stored name before the app starts, which lets the tests try good
 * and bad names. Colours walks the loaded scenes, so a test can compare all the text colours and
 * picture tints before and after a change.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Scenes;
using Ludo.Game.Settings;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Screens;

/// <summary>The look the game is drawn in: picked on the settings screen, remembered, and followed by the texts on show.</summary>
public sealed class ThemeTests
{
    private const string ThemeButton = Paths.Settings + "/Theme";
    /// <summary>
    /// Part of the log line written for a stored name that is not known. ProblemLines counts the
    /// lines holding it.
    /// </summary>
    private const string StoredLookProblem = "The stored look is not one of";

    private static TestApp Boot(string? stored = null, string scene = SceneCatalog.Home) =>
        TestApp.Boot(scene: scene, register: runtime =>
        {
            // Null leaves the preference unset, as on a first run. An empty string is stored as it
            // is and counts as a bad name.
            if (stored != null) runtime.Preferences.SetText(ThemeChoice.KEY, stored);
        });

    private static string Label(TestApp app) => app.Get<UiText>(ThemeButton + "/Label").Text;

    private static ThemeKind Look(TestApp app) => ThemeChoice.Of(app.Runtime).Current;

    private static int ProblemLines(TestApp app) => app.Log.Count(line => line.Contains(StoredLookProblem, StringComparison.Ordinal));

    /// <summary>
    /// The looks go round in the order Classic, Night, High contrast and back to Classic.
    /// </summary>
    [Fact]
    public void Each_press_turns_to_the_next_look_and_a_second_run_opens_in_the_last_one()
    {
        using var app = Boot();
        app.Press(Paths.HomeSettings);
        Assert.Equal((ThemeKind.Classic, "Classic"), (Look(app), Label(app)));

        app.Press(ThemeButton);
        // The look, the button's title and the stored name are compared together because they are
        // three different things: "High contrast" is what the player reads, "high-contrast" what
        // is stored.
        Assert.Equal((ThemeKind.Night, "Night", "night"), (Look(app), Label(app), app.Runtime.Preferences.GetText(ThemeChoice.KEY, "")));
        app.Press(ThemeButton);
        Assert.Equal((ThemeKind.HighContrast, "High contrast", "high-contrast"), (Look(app), Label(app), app.Runtime.Preferences.GetText(ThemeChoice.KEY, "")));

        // The restart builds the screens afresh, so the settings must be opened again. The title's
        // colour then shows that the remembered look is also applied and not just reported.
        app.Restart();
        app.Press(Paths.HomeSettings);
        Assert.Equal((ThemeKind.HighContrast, "High contrast"), (Look(app), Label(app)));
        Assert.Equal(ColorTokens.Of(ThemeKind.HighContrast).Ink, app.Get<UiText>(Paths.Settings + "/Title").Color);

        // The third press wraps round to Classic. No problem line may have been logged by now, so
        // the names the game stores are names it accepts.
        app.Press(ThemeButton).Restart();
        Assert.Equal(ThemeKind.Classic, Look(app));
        Assert.Equal(0, ProblemLines(app));
    }

    /// <summary>
    /// Names must match exactly: a capital, a trailing space, an empty text, or the title in place
    /// of the name all fall back to Classic.
    /// </summary>
    [Theory]
    [InlineData("night", ThemeKind.Night, 0)]
    [InlineData("high-contrast", ThemeKind.HighContrast, 0)]
    [InlineData("classic", ThemeKind.Classic, 0)]
    [InlineData("Night", ThemeKind.Classic, 1)]
    [InlineData("night ", ThemeKind.Classic, 1)]
    [InlineData("", ThemeKind.Classic, 1)]
    [InlineData("high contrast", ThemeKind.Classic, 1)]
    [InlineData("dark\n../../etc", ThemeKind.Classic, 1)]
    public void A_stored_look_is_taken_only_when_it_is_one_of_the_three(string stored, ThemeKind expected, int problems)
    {
        using var app = Boot(stored);
        app.Press(Paths.HomeSettings).Frames(2);

        Assert.Equal(expected, Look(app));
        // A bad name is logged exactly once, although frames pass and the look is asked for again
        // after it was found.
        Assert.Equal(problems, ProblemLines(app));
        Assert.Equal(ThemeChoice.TitleOf(expected), Label(app));
        // The bad text stays until the player picks a look; then the pick is stored.
        app.Press(ThemeButton);
        // The next look is counted from the one in use. The bad name "Night" runs as Classic, so
        // one press stores "night".
        Assert.Equal(ThemeChoice.NameOf(ThemeChoice.After(expected)), app.Runtime.Preferences.GetText(ThemeChoice.KEY, ""));
    }

    [Fact]
    public void The_texts_on_show_take_the_new_look_at_once_and_three_presses_bring_every_colour_back()
    {
        using var app = Boot();
        app.Press(Paths.HomeSettings);
        var before = Colours(app.Runtime);
        // The texts are fetched before the press and read after it, so the same objects must
        // change colour. Texts built anew would leave these with the old one.
        var title = app.Get<UiText>(Paths.Settings + "/Title");
        var seatingLabel = app.Get<UiText>(Paths.Settings + "/SeatingLabel");
        var choiceLabel = app.Get<UiText>(Paths.Seating(1) + "/Label");
        var closeLabel = app.Get<UiText>(Paths.CloseSettings + "/Label");

        app.Press(ThemeButton);
        var night = ColorTokens.Of(ThemeKind.Night);
        Assert.Equal((night.Ink, night.InkSoft, night.Ink, night.OnDark), (title.Color, seatingLabel.Color, choiceLabel.Color, closeLabel.Color));
        // The home title does not belong to the settings screen, yet it must be recoloured as
        // well.
        Assert.Equal(night.Title, app.Get<UiText>(Paths.Home + "/Title").Color);

        // With the press above this makes three, a full round. The lists are compared in order, so
        // a single text or picture left in another look fails the test.
        app.Press(ThemeButton).Press(ThemeButton);
        Assert.Equal(before, Colours(app.Runtime));
    }

    [Fact]
    public void A_match_started_after_a_pick_is_built_in_the_new_look()
    {
        using var app = Boot("high-contrast", SceneCatalog.Game);
        app.Seconds(0.5);

        var texts = Colours(app.Runtime);
        var classic = ColorTokens.Of(ThemeKind.Classic);
        // A text that kept a fixed Classic ink would show up here. The check after it makes sure
        // that the list really holds texts in the new ink.
        Assert.DoesNotContain(texts, c => c == classic.Ink || c == classic.InkSoft);
        Assert.Contains(texts, c => c == ColorTokens.Of(ThemeKind.HighContrast).Ink);
    }

    /// <summary>Every text's colour and every picture's tint in the loaded scenes, in the order they were made.</summary>
    private static List<Tint> Colours(Runtime runtime)
    {
        var found = new List<Tint>();
        void Walk(Node node)
        {
            // Whether a node is active is not asked, so the texts and pictures of hidden screens
            // are counted too. A node comes before its children, which gives the same order on
            // each walk of an unchanged tree.
            foreach (var script in node.Scripts)
            {
                if (script is UiText text) found.Add(text.Color);
                else if (script is UiImage image) found.Add(image.Tint);
            }
            foreach (var child in node.Children) Walk(child);
        }
        foreach (var root in runtime.Scenes.Roots) Walk(root);
        return found;
    }
}
