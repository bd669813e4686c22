using Ludo.Engine;
using Ludo.Game.Scenes;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Screens;

/// <summary>Whether a panel's words stay on its face and readable: their box inside the rim, their letters shrunk into it no smaller than a reader needs.</summary>
internal static class PanelWords
{
    private const float ReadableLetters = 9f;
    /// <summary>A word is about this much wider per letter than its letters are high, in the game's font.</summary>
    private const float LetterWidthShare = 0.62f;

    public static void AssertFit(TestApp app, string panel, string text)
    {
        var screen = app.Screen;
        var node = app.Node(panel + "/" + text);
        var words = node.Get<UiText>()!;
        var box = screen.Of(node);
        var face = screen.Of(app.Node(panel + "/Background"));
        float margin = face.Width * HomeLayout.PANEL_EDGE_SHARE;
        float letters = screen.LetterHeight(words), widest = 0;
        foreach (var line in words.Text.Split('\n')) widest = Math.Max(widest, line.Length * letters * LetterWidthShare);
        // The words are drawn centred, shrunk into their box when wider.
        float width = Math.Min(widest, box.Width), middle = (box.Left + box.Right) / 2f;
        Assert.True(middle - width / 2f >= face.Left + margin - 0.5f && middle + width / 2f <= face.Right - margin + 0.5f,
            $"'{words.Text}' ({text}, {width:0} pixels wide about {middle:0}) is not inside the face of {face}");
        float shown = widest > box.Width ? letters * box.Width / widest : letters;
        Assert.True(shown >= ReadableLetters, $"'{words.Text}' ({text}) is shrunk to {shown:0.0} pixels high");
    }
}
