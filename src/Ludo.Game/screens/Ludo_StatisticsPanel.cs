using Ludo.Engine;
using Ludo.Game.Settings;

namespace Ludo.Game.Screens;

/// <summary>The statistics panel off the home view: the figures of finished matches, Reset (asking first) and Close.</summary>
public sealed class Ludo_StatisticsPanel : Script
{
    public const string RESET_QUESTION = "Reset the statistics?";

    public UiText? figuresText;
    public Ludo_ConfirmDialog? confirmDialog;

    public void showView()
    {
        refresh();
        Node.SetActive(true);
        PanelLog.Shown(Runtime, "statistics");
    }

    public void hideView() => Node.SetActive(false);

    public void askReset() => confirmDialog?.ask(RESET_QUESTION, resetConfirmed);

    public void resetConfirmed()
    {
        MatchStatistics.Instance?.reset();
        refresh();
    }

    private void refresh()
    {
        if (figuresText != null) figuresText.Text = MatchStatistics.Instance?.describe() ?? "";
    }
}
