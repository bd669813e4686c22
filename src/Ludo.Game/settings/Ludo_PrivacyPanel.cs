using System.Text;
using Ludo.Engine;

namespace Ludo.Game.Settings;

/// <summary>
/// The privacy statement inside the game, from the file shipped beside the program, a page at a time (the
/// wheel, Page Up, Page Down and the up and down arrows scroll it); a button opens the file in the desktop's viewer when there is one.
/// </summary>
public sealed class Ludo_PrivacyPanel : Script
{
    public const int VISIBLE_LINES = 11;
    public const int WRAP_AT = 44;
    public const long CAP = 64 * 1024;
    public const string NOTHING_SENT = "Only online play sends anything.";

    public UiText? bodyText;
    public Node? openButton;
    /// <summary>The statement's file, as the link the viewer button hands on.</summary>
    public string privacyUrl = "";

    /// <summary>A page at a time, the last line of a page the first of the next.</summary>
    private readonly TextPages pages = new(VISIBLE_LINES, VISIBLE_LINES - 1);

    public void showView()
    {
        pages.Set(Wrap(Read()));
        refresh();
        openButton?.SetActive(Runtime.App.CanOpenLinks);
        Runtime.Panels.Show(Node, SettingsPanels.Privacy);
    }

    public void hideView() => Runtime.Panels.Close(Node);

    public void scrollBack()
    {
        if (pages.Back()) refresh();
    }

    public void scrollOn()
    {
        if (pages.On()) refresh();
    }

    public void openInViewer() => Runtime.App.OpenLink(privacyUrl);

    private void refresh()
    {
        if (bodyText != null) bodyText.Text = pages.Shown;
    }

    /// <summary>The statement's text; when the file is missing or unreadable, a line saying so and what matters.</summary>
    private string Read()
    {
        string? path = null;
        if (Uri.TryCreate(privacyUrl, UriKind.Absolute, out var uri) && uri.IsFile) path = uri.LocalPath;
        var bytes = path == null ? null : UserFile.Read(path, CAP, out _);
        if (bytes == null || !System.Text.Unicode.Utf8.IsValid(bytes))
            return "The privacy statement (" + (path ?? privacyUrl) + ") cannot be read.\n\n" + NOTHING_SENT;
        return Encoding.UTF8.GetString(bytes).Replace("\r", "", StringComparison.Ordinal);
    }

    /// <summary>The text broken into lines of at most <see cref="WRAP_AT"/> letters, at spaces; its paragraphs kept.</summary>
    public static string[] Wrap(string text)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > WRAP_AT)
                {
                    result.Add(line.ToString());
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(word);
            }
            result.Add(line.ToString());
        }
        while (result.Count > 0 && result[^1].Length == 0) result.RemoveAt(result.Count - 1);
        return result.ToArray();
    }
}
