using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// The statistics panel: its title, the total and a page of the figures, Up and Down (Page Up and Page Down,
/// the arrows, the wheel) with the page between them while the figures take more than a page, Reset and
/// Close (Escape or Enter).
/// </summary>
public static class StatisticsPanel
{
    public sealed record Parts(Ludo_StatisticsPanel Panel, UiButton Back, UiButton On, UiText Page, UiButton Reset, UiButton Close);

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "Statistics", StatsPanelAt, StatsPanelSize);
        var panel = node.Add<Ludo_StatisticsPanel>();
        UiKit.Panel(node, "Background", StatsPanelAt, StatsPanelSize);
        UiKit.Text(node, "Title", StatsTitleAt, TitleSize, "Statistics", TITLE_FONT, ColorTokens.Ink);
        panel.figuresText = UiKit.Text(node, "Figures", StatsFiguresAt, StatsFiguresSize, "", STATS_FONT, ColorTokens.Ink);
        var scroll = node.AddChild("Scroll");
        var back = UiKit.Button(scroll, "ScrollBack", StatsScrollBackAt, StatsScrollSize, "Up", CHOICE_FONT, UiKey.PageUp, UiKey.Up);
        var page = UiKit.Text(scroll, "Page", StatsPageAt, StatsPageSize, "", STATS_FONT, ColorTokens.InkSoft);
        var on = UiKit.Button(scroll, "ScrollOn", StatsScrollOnAt, StatsScrollSize, "Down", CHOICE_FONT, UiKey.PageDown, UiKey.Down);
        var reset = UiKit.Button(node, "Reset", StatsResetAt, StatsButtonSize, "Reset", BACK_FONT);
        var close = UiKit.MainButton(node, "Close", StatsCloseAt, StatsButtonSize, "Close", BACK_FONT, UiKey.Escape, UiKey.Enter);
        panel.scrollRow = scroll;
        panel.pageText = page;
        back.Action = panel.scrollBack;
        on.Action = panel.scrollOn;
        reset.Action = panel.askReset;
        close.Action = panel.hideView;
        node.SetActive(false);
        return new Parts(panel, back, on, page, reset, close);
    }
}
