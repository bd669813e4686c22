/*
 * Builds the review panel under a given frame and leaves it hidden. Build lays out the texts and
 * the bar, hands the status line, the fill and the move lines to the Ludo_ReviewPanel script on
 * the same node, and points Close at that script's hideView. The texts start empty and the bar at
 * zero, so what they show is set after Build.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>The review panel over the results: its title, the progress line and bar, the three costliest moves, Close (Escape or Enter).</summary>
public static class ReviewPanel
{
    public sealed record Parts(Ludo_ReviewPanel Panel, UiText Status, UiImage Bar, UiText[] Moves, UiButton Close);

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "Review", ReviewPanelAt, ReviewPanelSize);
        var panel = node.Add<Ludo_ReviewPanel>();
        UiKit.Panel(node, "Background", ReviewPanelAt, ReviewPanelSize);
        UiKit.Text(node, "Title", ReviewTitleAt, TitleSize, "Review", TITLE_FONT, ColorTokens.Ink);
        var status = UiKit.Text(node, "Status", ReviewStatusAt, ReviewStatusSize, "", REVIEW_STATUS_FONT, ColorTokens.Ink);
        UiKit.Image(node, "BarTrack", ReviewBarAt, ReviewBarSize, SpriteIds.BarTrack);
        var bar = UiKit.Image(node, "Bar", ReviewBarAt, ReviewBarSize, SpriteIds.BarFill);
        // The fill has the track's place and size, so at 0 the bare track shows.
        bar.FillAmount = 0f;
        var moves = new UiText[REVIEW_MOVES];
        for (int i = 0; i < moves.Length; i++)
        {
            // Rows are evenly spaced: row 0 sits at REVIEW_FIRST_MOVE_Y, row 2 two steps from it.
            var at = new Vector3(CENTRE_X, REVIEW_FIRST_MOVE_Y + i * REVIEW_MOVE_STEP, 0f);
            moves[i] = UiKit.Text(node, "Move" + (i + 1), at, ReviewMoveSize, "", REVIEW_MOVE_FONT, ColorTokens.Ink);
            moves[i].AlignLeft = true;
        }
        var close = UiKit.MainButton(node, "Close", ReviewCloseAt, StatsButtonSize, "Close", BACK_FONT, UiKey.Escape, UiKey.Enter);
        (panel.statusText, panel.progressFill, panel.moveTexts) = (status, bar, moves);
        close.Action = panel.hideView;
        node.SetActive(false);
        return new Parts(panel, status, bar, moves, close);
    }
}
