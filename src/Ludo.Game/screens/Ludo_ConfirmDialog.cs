using Ludo.Engine;

namespace Ludo.Game.Screens;

/// <summary>
/// A question before a step that cannot be taken back (start again, leave the match, quit): Yes (Enter) goes
/// on, No (Escape) goes back to where the player was. It is modal and, over a match, holds game time as the
/// pause panel does.
/// </summary>
public sealed class Ludo_ConfirmDialog : Script
{
    public UiText? questionText;
    private Action? onYes;

    public void ask(string question, Action yes)
    {
        if (questionText != null) questionText.Text = question;
        onYes = yes;
        Runtime.Panels.Show(Node, PanelTable.Question);
    }

    /// <summary>Whether the question is open over a match and holds its time still.</summary>
    public bool isHoldingTime => Node.ActiveInHierarchy && Runtime.Panels.IsOpen(Node) && Runtime.Clock.TimeScale == 0f;

    public void yesAction()
    {
        var step = onYes;
        close();
        step?.Invoke();
    }

    public void noAction() => close();

    private void close()
    {
        onYes = null;
        Runtime.Panels.Close(Node);
    }
}
