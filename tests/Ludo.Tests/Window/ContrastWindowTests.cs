using System.Globalization;
using System.Numerics;
using Ludo.Desktop.Diagnostics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Scenes;
using Ludo.Game.Settings;
using Ludo.Tests.Harness;
using Xunit.Abstractions;

namespace Ludo.Tests.Window;

/// <summary>
/// In high contrast every screen reads: on the real renderer's frame, each text's letters stand at least 4.5:1
/// against the ground of their box, and on the board each peg and each safe tile's star at least 3:1 against
/// its tile. Where each text, peg and star is drawn comes from the same screen built by the harness.
/// </summary>
[Collection("Window")]
public sealed class ContrastWindowTests(ITestOutputHelper output)
{
    private const double WordsRatio = 4.5;
    private const double MarksRatio = 3.0;
    /// <summary>How far (in any channel) a pixel may be from a text's colour and still be the letters' own.</summary>
    private const int GlyphTolerance = 40;
    /// <summary>How far a pixel must be from a colour to count as something else: not an edge's blend of the two.</summary>
    private const int Apart = 96;
    /// <summary>Fewer of the letters' own pixels than this and the words are not seen in their colour at all.</summary>
    private const int FewestGlyphPixels = 6;
    /// <summary>Where a tile's corners are sampled, as a share of a cell from its centre, and how large a patch.</summary>
    private const float CornerAt = 0.33f;
    private const float CornerPatch = 0.05f;

    [DisplayTheory]
    [InlineData(SceneCatalog.Home, null, 540, 960)]
    [InlineData(SceneCatalog.Home, null, 1280, 720)]
    [InlineData(SceneCatalog.Home, "selection", 540, 960)]
    [InlineData(SceneCatalog.Home, "selection", 1280, 720)]
    [InlineData(SceneCatalog.Home, "settings", 540, 960)]
    [InlineData(SceneCatalog.Home, "settings", 1280, 720)]
    [InlineData(SceneCatalog.Home, "statistics", 540, 960)]
    [InlineData(SceneCatalog.Home, "statistics", 1280, 720)]
    [InlineData(SceneCatalog.Home, "privacy", 540, 960)]
    [InlineData(SceneCatalog.Home, "privacy", 1280, 720)]
    [InlineData(SceneCatalog.Home, "online", 540, 960)]
    [InlineData(SceneCatalog.Home, "online", 1280, 720)]
    [InlineData(SceneCatalog.Game, null, 540, 960)]
    [InlineData(SceneCatalog.Game, null, 1280, 720)]
    [InlineData(SceneCatalog.Game, "pause", 540, 960)]
    [InlineData(SceneCatalog.Game, "pause", 1280, 720)]
    [InlineData(SceneCatalog.Game, "results", 540, 960)]
    [InlineData(SceneCatalog.Game, "results", 1280, 720)]
    public void High_contrast_words_pegs_and_safe_stars_stand_out_on_every_screen(string scene, string? panel, int width, int height)
    {
        var picture = Shot(scene, panel, width, height);
        using var app = TestApp.Boot(scene: scene, seed: 5, register: runtime => runtime.Preferences.SetText(ThemeChoice.KEY, "high-contrast"));
        app.Window(width, height).Frames(PanelOpener.Frame - 1);
        if (panel != null) PanelOpener.Open(app.Runtime, panel, Ludo.Game.Shell.GameLaunch.DEFAULT_COLOR);
        app.Frames(60);
        // The window's Open file shows only where the desktop has an opener for links; the harness's always can.
        app.Runtime.Panels.TopModal?.FindChild("OpenFile")?.SetActive(new Ludo.Desktop.Platform.DesktopLinkOpener(app.Runtime.Log).CanOpen);

        var problems = new List<string>();
        // The lowest ratio found for words and for marks, so that a run says how far each screen stands above its bound.
        double[] lowest = [double.PositiveInfinity, double.PositiveInfinity];
        var screen = app.Screen;
        var top = app.Runtime.Panels.TopModal;
        var roots = top != null ? [top] : app.Runtime.Scenes.Roots.ToList();
        int texts = 0;
        foreach (var root in roots) Walk(root, node =>
        {
            if (node.Get<UiText>() is not { Enabled: true } text || text.Text.Trim().Length == 0 || text.Color.A == 0 || node.Name == "Shade") return;
            texts++;
            Words(picture, screen, text, problems, lowest);
        });
        Assert.True(texts > 0, "no text was found on the screen");
        if (scene == SceneCatalog.Game && panel == null)
        {
            Pegs(picture, screen, app.Runtime, problems, lowest);
            Stars(picture, width, height, problems, lowest);
        }
        string marks = double.IsPositiveInfinity(lowest[1]) ? "not looked at" : string.Create(CultureInfo.InvariantCulture, $"at least {lowest[1]:F2}:1");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene} {panel ?? "-"} {width}x{height}: words at least {lowest[0]:F2}:1, pegs and stars {marks}"));
        Assert.True(problems.Count == 0, $"{scene} {panel} {width}x{height}:\n  " + string.Join("\n  ", problems));
    }

    private static PngImage Shot(string scene, string? panel, int width, int height)
    {
        var file = ScreenshotFolder.File($"contrast-{scene}-{panel ?? "plain"}-{width}x{height}.png");
        using var config = new TempFolder();
        string[] arguments = ["--scene", scene, "--size", width + "x" + height, "--seed", "5", "--theme", "high-contrast", "--frames", "160", "--screenshot", file];
        if (panel != null) arguments = [.. arguments, "--open-panel", panel];
        var run = LudoProcess.Run(arguments, TimeSpan.FromSeconds(90), new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config.Path });
        Assert.True(run.ExitCode == 0, run.Error);
        return PngImage.Read(file);
    }

    private static void Walk(Node node, Action<Node> visit)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        visit(node);
        foreach (var child in node.Children) Walk(child, visit);
    }

    private static string NameOf(Node node) => (node.Parent?.Parent?.Name + "/" + node.Parent?.Name + "/" + node.Name).TrimStart('/');

    private static (byte R, byte G, byte B) Rgb(Tint tint) => (tint.R, tint.G, tint.B);

    /// <summary>The letters' own pixels against the commonest other colour of the text's box.</summary>
    private static void Words(PngImage picture, ScreenBox screen, UiText text, List<string> problems, double[] lowest)
    {
        var colour = Rgb(text.Color);
        var pixels = Contrast.Pixels(picture, screen.Of(text.Node));
        var glyphs = pixels.Where(p => Contrast.Distance(p, colour) <= GlyphTolerance).ToList();
        var ground = Contrast.Commonest(pixels.Where(p => Contrast.Distance(p, colour) > Apart));
        if (glyphs.Count < FewestGlyphPixels)
        {
            problems.Add($"{NameOf(text.Node)} '{First(text.Text)}': its letters are not seen in their colour ({glyphs.Count} pixels)");
            return;
        }
        if (ground is not { } back) return;
        double ratio = Contrast.Ratio(Contrast.Commonest(glyphs)!.Value, back);
        lowest[0] = Math.Min(lowest[0], ratio);
        if (ratio < WordsRatio) problems.Add($"{NameOf(text.Node)} '{First(text.Text)}': {ratio:F2}:1 against {back}");
    }

    private static string First(string text) => text.Split('\n')[0] is var line && line.Length > 24 ? line[..24] : text.Split('\n')[0];

    /// <summary>Each peg's darkest or lightest tenth against the commonest colour just round its picture.</summary>
    private static void Pegs(PngImage picture, ScreenBox screen, Runtime runtime, List<string> problems, double[] lowest)
    {
        int pegs = 0;
        foreach (var root in runtime.Scenes.Roots) Walk(root, node =>
        {
            if (node.Get<WorldSprite>() is not { Sprite.Id: var id } sprite || !id.StartsWith("peg/", StringComparison.Ordinal) || !id.EndsWith("/2", StringComparison.Ordinal)) return;
            var world = node.WorldMatrix;
            float size = sprite.Size.X * new Vector3(world.M11, world.M12, world.M13).Length();
            var box = screen.OfGround(node.Position, size);
            const float band = 3f;
            var round = Contrast.Pixels(picture, new ScreenRect(box.Left - band, box.Top - band, box.Right + band, box.Top))
                .Concat(Contrast.Pixels(picture, new ScreenRect(box.Left - band, box.Bottom, box.Right + band, box.Bottom + band)))
                .Concat(Contrast.Pixels(picture, new ScreenRect(box.Left - band, box.Top, box.Left, box.Bottom)))
                .Concat(Contrast.Pixels(picture, new ScreenRect(box.Right, box.Top, box.Right + band, box.Bottom)));
            if (Contrast.Commonest(round) is not { } tile) return;
            var own = Contrast.Pixels(picture, box).Where(p => Contrast.Distance(p, tile) > Apart).ToList();
            pegs++;
            if (own.Count < FewestGlyphPixels)
            {
                problems.Add($"peg {NameOf(node)}: not seen against its tile {tile}");
                return;
            }
            double ratio = Math.Max(Contrast.Ratio(Contrast.Extreme(own, 0.1, darkest: true), tile), Contrast.Ratio(Contrast.Extreme(own, 0.1, darkest: false), tile));
            lowest[1] = Math.Min(lowest[1], ratio);
            if (ratio < MarksRatio) problems.Add($"peg {NameOf(node)}: {ratio:F2}:1 against its tile {tile}");
        });
        if (pegs == 0) problems.Add("no peg was found on the board");
    }

    /// <summary>Each safe tile's star (the middle of its cell) against the tile (the commonest colour of the cell's corners, which no star point reaches).</summary>
    private static void Stars(PngImage picture, int width, int height, List<string> problems, double[] lowest)
    {
        float cell = 1040f / 15f * CanvasShape.Scale(width, height);
        foreach (var mark in BoardMarks.All)
        {
            if (mark.kind != BoardMarkKind.SafeStar) continue;
            var (x, y) = CanvasPoint.OfCell(width, height, mark.col, mark.row);
            float corner = cell * CornerAt, patch = cell * CornerPatch;
            var corners = Contrast.Pixels(picture, Around((int)(x - corner), (int)(y - corner), patch))
                .Concat(Contrast.Pixels(picture, Around((int)(x + corner), (int)(y - corner), patch)))
                .Concat(Contrast.Pixels(picture, Around((int)(x - corner), (int)(y + corner), patch)))
                .Concat(Contrast.Pixels(picture, Around((int)(x + corner), (int)(y + corner), patch)));
            var tile = Contrast.Commonest(corners)!.Value;
            var star = Contrast.Pixels(picture, Around(x, y, cell * 0.18f)).Where(p => Contrast.Distance(p, tile) > Apart).ToList();
            string at = $"star at column {mark.col}, row {mark.row}";
            if (star.Count < FewestGlyphPixels) problems.Add($"{at}: not seen against its tile {tile}");
            else
            {
                double ratio = Contrast.Ratio(Contrast.Commonest(star)!.Value, tile);
                lowest[1] = Math.Min(lowest[1], ratio);
                if (ratio < MarksRatio) problems.Add($"{at}: {ratio:F2}:1 against its tile {tile}");
            }
        }
    }

    private static ScreenRect Around(int x, int y, float half) => new(x - half, y - half, x + half, y + half);
}
