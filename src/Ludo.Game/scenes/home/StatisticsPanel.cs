using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>The statistics panel: its title, the figures a line each, Reset and Close (Escape or Enter).</summary>
public static class StatisticsPanel
{
    public sealed record Parts(Ludo_StatisticsPanel Panel, UiButton Reset, UiButton Close);

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "Statistics", StatsPanelAt, StatsPanelSize);
        var panel = node.Add<Ludo_StatisticsPanel>();
        UiKit.Panel(node, "Background", StatsPanelAt, StatsPanelSize);
        UiKit.Text(node, "Title", StatsTitleAt, TitleSize, "Statistics", TITLE_FONT, ColorTokens.Ink);
        panel.figuresText = UiKit.Text(node, "Figures", StatsFiguresAt, StatsFiguresSize, "", STATS_FONT, ColorTokens.Ink);
        var reset = UiKit.Button(node, "Reset", StatsResetAt, StatsButtonSize, "Reset", BACK_FONT);
        var close = UiKit.MainButton(node, "Close", StatsCloseAt, StatsButtonSize, "Close", BACK_FONT, UiKey.Escape, UiKey.Enter);
        reset.Action = panel.askReset;
        close.Action = panel.hideView;
        node.SetActive(false);
        return new Parts(panel, reset, close);
    }
}
