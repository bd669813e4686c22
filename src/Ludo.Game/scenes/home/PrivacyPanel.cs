using Ludo.Engine;
using Ludo.Game.Settings;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>The privacy panel over the settings: its title, a page of the statement, the scroll buttons, Open file and Close.</summary>
public static class PrivacyPanel
{
    public sealed record Parts(Ludo_PrivacyPanel Panel, UiButton Back, UiButton On, UiButton Open, UiButton Close);

    public static Parts Build(Node frame, string privacyUrl)
    {
        // A screen of its own over the settings, scaled by its own box so its text stays readable in a low window.
        var node = UiKit.ModalScreen(frame, "PrivacyStatement", PrivacyPanelAt, PrivacyPanelSize);
        var panel = node.Add<Ludo_PrivacyPanel>();
        panel.privacyUrl = privacyUrl;
        UiKit.Panel(node, "Background", PrivacyPanelAt, PrivacyPanelSize);
        UiKit.Text(node, "Title", PrivacyTitleAt, TitleSize, "Privacy", TITLE_FONT, ColorTokens.Ink);
        panel.bodyText = UiKit.Text(node, "Body", PrivacyBodyAt, PrivacyBodySize, "", PRIVACY_FONT, ColorTokens.Ink);
        var back = UiKit.Button(node, "ScrollBack", PrivacyBackAt, PrivacyScrollSize, "Up", CHOICE_FONT, UiKey.PageUp, UiKey.Up);
        var on = UiKit.Button(node, "ScrollOn", PrivacyOnAt, PrivacyScrollSize, "Down", CHOICE_FONT, UiKey.PageDown, UiKey.Down);
        var open = UiKit.Button(node, "OpenFile", PrivacyOpenAt, ChoiceSize, "Open file", CHOICE_FONT);
        var close = UiKit.MainButton(node, "Close", PrivacyCloseAt, BackSize, "Close", BACK_FONT, UiKey.Escape, UiKey.Enter);
        panel.openButton = open.Node;
        back.Action = panel.scrollBack;
        on.Action = panel.scrollOn;
        open.Action = panel.openInViewer;
        close.Action = panel.hideView;
        node.SetActive(false);
        return new Parts(panel, back, on, open, close);
    }
}
