/*
 * Builds the question panel once, ties its two buttons to the dialog's own actions and returns it
 * hidden with an empty question, so the text must be set before the panel is shown.
 */
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>The question panel: the question, Yes (Enter) and No (Escape), over everything else.</summary>
public static class ConfirmPanel
{
    public sealed record Parts(Ludo_ConfirmDialog Dialog, UiButton Yes, UiButton No);

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "Confirm", ConfirmPanelAt, ConfirmPanelSize);
        var dialog = node.Add<Ludo_ConfirmDialog>();
        // Added before the question and the buttons so that it is drawn under them.
        UiKit.Panel(node, "Background", ConfirmPanelAt, ConfirmPanelSize);
        dialog.questionText = UiKit.Text(node, "Question", ConfirmQuestionAt, ConfirmQuestionSize, "", CONFIRM_FONT, ColorTokens.Ink);
        var yes = UiKit.MainButton(node, "Yes", ConfirmYesAt, ConfirmButtonSize, "Yes", CONFIRM_BUTTON_FONT, UiKey.Enter);
        var no = UiKit.Button(node, "No", ConfirmNoAt, ConfirmButtonSize, "No", CONFIRM_BUTTON_FONT, UiKey.Escape);
        yes.Action = dialog.yesAction;
        no.Action = dialog.noAction;
        // Hiding the panel's node hides the background, question and buttons with it, as they are
        // its children.
        node.SetActive(false);
        return new Parts(dialog, yes, no);
    }
}
