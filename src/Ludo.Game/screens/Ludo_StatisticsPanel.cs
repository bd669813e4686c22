using Ludo.Engine;
using Ludo.Game.Settings;

namespace Ludo.Game.Screens;

/// <summary>
/// The statistics panel off the home view: the number of finished matches and a page of the figures (Up and
/// Down turn the pages when they take more than one), Reset (asking first) and Close.
/// </summary>
public sealed class Ludo_StatisticsPanel : Script
{
    public const string RESET_QUESTION = "Reset the statistics?";
    /// <summary>Lines of figures on a page under the total: six rows of two lines, as many as the panel's box holds.</summary>
    public const int VISIBLE_LINES = 12;

    public UiText? figuresText;
    /// <summary>Up, the page and Down: shown only while the figures take more than a page.</summary>
    public Node? scrollRow;
    public UiText? pageText;
    public Ludo_ConfirmDialog? confirmDialog;

    private readonly TextPages pages = new(VISIBLE_LINES, VISIBLE_LINES);

    public void showView()
    {
        refresh();
        Runtime.Panels.Show(Node, PanelTable.Statistics);
    }

    public void hideView() => Runtime.Panels.Close(Node);

    public void askReset() => confirmDialog?.ask(RESET_QUESTION, resetConfirmed);

    public void resetConfirmed()
    {
        Runtime.Registry.Get<MatchStatistics>().reset();
        refresh();
    }

    public void scrollBack()
    {
        if (pages.Back()) showPage();
    }

    public void scrollOn()
    {
        if (pages.On()) showPage();
    }

    private void refresh()
    {
        // The first line is the total, which stays above every page.
        var lines = Runtime.Registry.Get<MatchStatistics>().describe().Split('\n');
        pages.Set(Paged(lines[1..]), lines[0]);
        showPage();
    }

    /// <summary>
    /// The figures laid out on pages: a rule set's heading (an empty line, then its name) that would end a page
    /// goes to the top of the next, with its rows.
    /// </summary>
    public static string[] Paged(string[] lines)
    {
        var paged = new List<string>(lines.Length + 2);
        foreach (var line in lines)
        {
            if (line.Length == 0 && paged.Count % VISIBLE_LINES == VISIBLE_LINES - 2)
            {
                paged.Add("");
                paged.Add("");
            }
            paged.Add(line);
        }
        return paged.ToArray();
    }

    private void showPage()
    {
        if (figuresText != null) figuresText.Text = pages.Shown;
        if (pageText != null) pageText.Text = pages.Place;
        scrollRow?.SetActive(pages.Scrolls);
    }
}
