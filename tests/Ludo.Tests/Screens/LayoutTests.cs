using System.Globalization;
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Screens;
using Ludo.Game.Settings;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;

namespace Ludo.Tests.Screens;

/// <summary>
/// The window dragged to every shape a desktop allows: the board whole, the seats, dice and buttons inside
/// the window and clear of the board and of each other, every menu button inside, every letter readable.
/// </summary>
public sealed class LayoutTests
{
    /// <summary>The smallest letters a player is asked to read, in window pixels.</summary>
    private const float ReadableLetters = 9f;

    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 },    // portrait
        { 1080, 1920 },  // the portrait reference
        { 800, 800 },    // square
        { 1280, 720 },   // a laptop, landscape
        { 1920, 1080 },  // full HD
        { 1600, 400 },   // very wide
        { 400, 1600 },   // very tall
        { 711, 400 },    // the smallest supported, landscape
        { 400, 711 },    // the smallest supported, portrait
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_match_fits_the_window_with_the_board_whole_and_nothing_over_it(int width, int height)
    {
        using var match = MatchFixture.StartMatch(players: 4);
        var app = match.App.Window(width, height).Frames(1);
        var screen = app.Screen;

        var board = screen.OfGround(Vector3.Zero, BoardLayout.BOARD_SIZE);
        Assert.True(board.InsideWindow(width, height), $"board {board} outside {width}x{height}");
        if (CanvasShape.IsLandscape(width, height))
            Assert.True(board.Height >= height * 0.9f, $"the board is {board.Height:0} of {height} pixels high");

        var pieces = new List<(string Name, ScreenRect Box)>();
        for (int seat = 1; seat <= 4; seat++)
        {
            pieces.Add(("seat " + seat, screen.Of(app.Node(Paths.GameScreen + "/Panels/PanelP" + seat))));
            pieces.Add(("dice " + seat, screen.Of(app.Node(Paths.GameScreen + "/DiceP" + seat + "/DiceButton"))));
            pieces.Add(("arrow " + seat, screen.Of(app.Node(Paths.GameScreen + "/DiceP" + seat + "/DiceArrow"))));
        }
        foreach (var button in new[] { Paths.PauseButton, Paths.PlayersButton, Paths.SettingsButton })
            pieces.Add((button, screen.Of(app.Node(button))));
        pieces.Add(("star bar", screen.Of(app.Node(Paths.StarBar + "/Track"))));
        pieces.Add(("level on", screen.Of(app.Node(Paths.StarBar + "/LevelOn"))));
        pieces.Add(("level next", screen.Of(app.Node(Paths.StarBar + "/LevelNext"))));
        var shared = screen.Of(app.Node(Paths.GameScreen + "/SharedDice"));

        foreach (var (name, box) in pieces.Append(("shared dice", shared)))
        {
            Assert.True(box.InsideWindow(width, height), $"{name} {box} outside {width}x{height}");
            Assert.False(box.Overlaps(board), $"{name} {box} lies over the board {board}");
        }
        // Only the seat with the turn shows its dice and arrow, so two seats' dice may share a place.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                if (!(IsDiceOrArrow(pieces[i].Name) && IsDiceOrArrow(pieces[j].Name)))
                    Assert.False(pieces[i].Box.Overlaps(pieces[j].Box), $"{pieces[i].Name} {pieces[i].Box} overlaps {pieces[j].Name} {pieces[j].Box}");

        AssertReadable(app, "Canvas", width, height);
    }

    private static bool IsDiceOrArrow(string name) => name.StartsWith("dice", StringComparison.Ordinal) || name.StartsWith("arrow", StringComparison.Ordinal);

    public static TheoryData<string, int, int> MenuShapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var panel in new[] { "home", "selection", "selection-4", "cpu-selection", "house-rules", "settings", "about", "privacy", "statistics", "statistics-12", "statistics-60", "statistics-names", "question", "results", "level-complete", "pause", "players", "players-banners" })
            foreach (var (w, h) in new[] { (540, 960), (546, 972), (1280, 720), (1600, 400), (400, 1600), (711, 400), (800, 800) })
                data.Add(panel, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(MenuShapes))]
    public void Every_menu_button_is_inside_the_window_apart_from_the_others_and_readable(string panel, int width, int height)
    {
        using var match = MatchFixture.StartMatch(players: 4);
        var app = match.App.Window(width, height);
        var shown = Open(app, panel);
        app.Frames(2);
        Assert.True(shown.ActiveInHierarchy, panel + " did not open");
        var screen = app.Screen;

        var buttons = new List<(string Name, ScreenRect Box)>();
        Collect(shown, node =>
        {
            if (node.Get<UiButton>() is not null) buttons.Add((node.Name, screen.Of(node)));
        });
        Assert.NotEmpty(buttons);
        foreach (var (name, box) in buttons)
            Assert.True(box.InsideWindow(width, height), $"{panel}: {name} {box} outside {width}x{height}");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(buttons[i].Box.Overlaps(buttons[j].Box), $"{panel}: {buttons[i].Name} {buttons[i].Box} overlaps {buttons[j].Name} {buttons[j].Box}");
        AssertReadableUnder(shown, screen, panel);
        AssertMarksAndLabelsApart(shown, screen, panel);
        AssertButtonsOnTheBody(shown, screen, panel);
        AssertNothingDrawnOver(shown, screen, panel);
    }

    /// <summary>
    /// The panel picture's rims round its body, in its own pixels (the desktop draws a 512-pixel picture whose
    /// body, with its edge, runs from 31 to 481 across and from 23 to 473 down), stretched as its nine slices are.
    /// </summary>
    private const float PanelPicture = 512f, PanelRimSide = 31f, PanelRimTop = 23f, PanelRimBottom = 39f;

    /// <summary>Every button of a panel drawn on the panel picture stands on its body, not across its edge.</summary>
    private static void AssertButtonsOnTheBody(Node shown, ScreenBox screen, string panel)
    {
        var backs = shown.Children.Where(child => child.ActiveSelf && child.Get<UiImage>()?.Sprite?.Id == Ludo.Game.Scenes.SpriteIds.Panel).ToList();
        if (backs.Count != 1) return;
        var back = screen.Of(backs[0]);
        float k = Math.Min(back.Width, back.Height) / PanelPicture;
        var body = new ScreenRect(back.Left + PanelRimSide * k, back.Top + PanelRimTop * k, back.Right - PanelRimSide * k, back.Bottom - PanelRimBottom * k);
        Collect(shown, node =>
        {
            if (node.Get<UiButton>() is null) return;
            var box = screen.Of(node);
            Assert.True(box.Left >= body.Left && box.Right <= body.Right && box.Top >= body.Top && box.Bottom <= body.Bottom,
                $"{panel}: {node.Name} {box} is not on the panel's body {body}");
        });
    }

    /// <summary>Nothing drawn after an open panel (later in its canvas, outside it) lies over it: a banner goes under it.</summary>
    private static void AssertNothingDrawnOver(Node shown, ScreenBox screen, string panel)
    {
        var root = shown;
        while (root.Parent != null) root = root.Parent;
        var area = screen.Of(shown.Children.FirstOrDefault(child => child.Get<UiImage>()?.Sprite?.Id == Ludo.Game.Scenes.SpriteIds.Panel) ?? shown);
        bool past = false;
        void Walk(Node node)
        {
            if (!node.ActiveInHierarchy) return;
            if (node == shown)
            {
                past = true;
                return;
            }
            if (past && (node.Get<UiImage>() is { Enabled: true } || node.Get<UiText>() is { Enabled: true, Text.Length: > 0 }))
                Assert.False(screen.Of(node).Overlaps(area), $"{panel}: {node.Path} {screen.Of(node)} is drawn over the open panel {area}");
            foreach (var child in node.Children) Walk(child);
        }
        Walk(root);
    }

    /// <summary>A word is about this much wider per letter than its letters are high, in the game's font.</summary>
    private const float LetterWidthShare = 0.62f;

    /// <summary>Lines of a text stand this many letter heights apart, as the drawing sets them.</summary>
    private const float LineStep = 1.15f;

    /// <summary>
    /// The box the words of a text take on screen (an estimate from its letters: the font is the desktop's),
    /// every line of it, shrunk into the text's own width as the drawing does, centred there or set against
    /// its left edge.
    /// </summary>
    private static ScreenRect WordsOf(ScreenBox screen, Node node, UiText text)
    {
        var box = screen.Of(node);
        float letters = screen.LetterHeight(text);
        var lines = text.Text.Split('\n');
        float width = 0;
        foreach (var line in lines) width = Math.Max(width, line.Length * letters * LetterWidthShare);
        if (width > box.Width)
        {
            letters *= box.Width / width;
            width = box.Width;
        }
        float height = letters + letters * LineStep * (lines.Length - 1);
        float left = text.AlignLeft ? box.Left : (box.Left + box.Right - width) / 2f;
        float middle = (box.Top + box.Bottom) / 2f;
        return new ScreenRect(left, middle - height / 2f, left + width, middle + height / 2f);
    }

    /// <summary>No tick or mark lies over words, and no words lie over a button they are not the label of.</summary>
    private static void AssertMarksAndLabelsApart(Node shown, ScreenBox screen, string panel)
    {
        var words = new List<(string Name, ScreenRect Box, Node Node)>();
        var marks = new List<(string Name, ScreenRect Box)>();
        var buttons = new List<(string Name, ScreenRect Box, Node Node)>();
        Collect(shown, node =>
        {
            if (node.Get<UiText>() is { Enabled: true } text && text.Text.Length > 0) words.Add((node.Parent!.Name + "/" + node.Name, WordsOf(screen, node, text), node));
            if (node.Name == "Tick") marks.Add((node.Parent!.Name + "/Tick", screen.Of(node)));
            if (node.Get<UiButton>() is not null) buttons.Add((node.Name, screen.Of(node), node));
        });
        foreach (var mark in marks)
            foreach (var word in words)
                Assert.False(mark.Box.Overlaps(word.Box, 1f), $"{panel}: the mark {mark.Name} {mark.Box} lies over the words {word.Name} {word.Box}");
        foreach (var word in words)
            foreach (var button in buttons)
                if (word.Node.Parent != button.Node)
                    Assert.False(word.Box.Overlaps(button.Box, 1f), $"{panel}: the words {word.Name} {word.Box} lie over the button {button.Name} {button.Box}");
        // Words stay in the window and off each other: a long text neither runs over a title nor off the screen.
        for (int i = 0; i < words.Count; i++)
        {
            Assert.True(words[i].Box.InsideWindow(screen.WindowWidth, screen.WindowHeight), $"{panel}: the words {words[i].Name} {words[i].Box} run outside {screen.WindowWidth}x{screen.WindowHeight}");
            for (int j = i + 1; j < words.Count; j++)
                Assert.False(words[i].Box.Overlaps(words[j].Box, 1f), $"{panel}: the words {words[i].Name} {words[i].Box} lie over the words {words[j].Name} {words[j].Box}");
        }
    }

    private static Node Open(TestApp app, string panel)
    {
        var menus = Ludo_MenuManager.Instance!;
        switch (panel)
        {
            case "home": menus.tapShowHomeView(); return app.Node(Paths.Home);
            case "selection": menus.localBtnAction(); return app.Node(Paths.Selection);
            case "selection-4":
                // Every seat a person's: four name slots.
                menus.localBtnAction();
                menus.gameSelectionMenu!.select4Players();
                return app.Node(Paths.Selection);
            case "cpu-selection": menus.cpuBtnAction(); return app.Node(Paths.Selection);
            case "house-rules":
                menus.cpuBtnAction();
                menus.gameSelectionMenu!.selectCustomRules();
                return app.Node(Paths.HouseRules);
            case "settings": menus.openSettings(); return app.Node(Paths.Settings);
            case "about":
                menus.openSettings();
                menus.settingController!.AboutUs();
                return app.Node(Paths.AboutPanel);
            case "results":
                Ludo_LocalStorage.getInstance().winnerColor = Ludo_PEG_COLOR.GREEN;
                menus.gameOverController!.showGameOver();
                return app.Node(Paths.Results);
            case "level-complete":
                Ludo_LocalStorage.getInstance().isGameComplete = true;
                menus.tapLevelCompleteAction();
                app.Seconds(1);
                return app.Node(Paths.LevelComplete);
            case "privacy":
                menus.openSettings();
                menus.settingController!.openPrivacy();
                return app.Node(Paths.Menus + "/PrivacyStatement");
            case "statistics": menus.openStatistics(); return app.Node(Paths.Menus + "/Statistics");
            case "statistics-12" or "statistics-60":
                File.WriteAllText(Path.Combine(app.PreferenceFolder, MatchStatistics.FileName), StatisticsTests.FileOfRows(int.Parse(panel[^2..], CultureInfo.InvariantCulture)));
                menus.openStatistics();
                return app.Node(Paths.Menus + "/Statistics");
            case "statistics-names":
                // The table by name at its widest: names of sixteen letters, the computer's longest kind, four players.
                File.WriteAllText(Path.Combine(app.PreferenceFolder, MatchStatistics.FileName), StatisticsByNameTests.FileOfLongNames(6));
                menus.openStatistics();
                return app.Node(Paths.Menus + "/Statistics");
            case "question": menus.quitBtnAction(); return app.Node(Paths.Confirm);
            case "pause": app.Press(Paths.PauseButton); return app.Node(Paths.Pause);
            case "players-banners":
                // The match goes on beside the players panel, and its banners with it.
                app.Press(Paths.PlayersButton);
                var cheers = app.Get<Ludo.Game.Match.Ludo_GameManager>("GameManager").gameController!.cheersManager!;
                cheers.showCheer("EXTRA TURN", CHEER_TYPE.COMBO);
                cheers.showCheer("SIX", CHEER_TYPE.FOUL);
                cheers.showCheer("GREAT", CHEER_TYPE.HAPPY_WORD);
                app.Seconds(0.5);
                return app.Node(Paths.PlayersPanel);
            default: app.Press(Paths.PlayersButton); return app.Node(Paths.PlayersPanel);
        }
    }

    private static void AssertReadable(TestApp app, string root, int width, int height)
    {
        var screen = app.Screen;
        foreach (var top in app.Runtime.Scenes.Roots)
            if (top.Name == root) AssertReadableUnder(top, screen, $"{width}x{height}");
    }

    private static void AssertReadableUnder(Node root, ScreenBox screen, string what) => Collect(root, node =>
    {
        if (node.Get<UiText>() is { Enabled: true } text && text.Text.Length > 0)
        {
            float letters = screen.LetterHeight(text);
            Assert.True(letters >= ReadableLetters, $"{what}: '{text.Text}' ({node.Name}) is {letters:0.0} pixels high");
        }
    });

    /// <summary>Every showing node under <paramref name="node"/>, itself included.</summary>
    private static void Collect(Node node, Action<Node> visit)
    {
        if (!node.ActiveInHierarchy) return;
        visit(node);
        foreach (var child in node.Children) Collect(child, visit);
    }
}
