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
    private readonly MatchTimeHold timeHold = new();

    public void ask(string question, Action yes)
    {
        if (questionText != null) questionText.Text = question;
        onYes = yes;
        Node.SetActive(true);
        timeHold.take(Runtime);
        PanelLog.Shown(Runtime, "question");
    }

    /// <summary>Whether the question is open over a match and holds its time still.</summary>
    public bool isHoldingTime => timeHold.isHolding && Node.ActiveInHierarchy;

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
        Node.SetActive(false);
        timeHold.release(Runtime);
    }
}
