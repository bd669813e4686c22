using Ludo.Engine;
using Ludo.Rules.Online;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// The reactions of an online match, on the seat panels: on each panel a button that opens the row of six
/// (shown on one's own seat only, and only online), the row itself, and the picture a seat's reaction shows
/// by its panel. F1 to F6 press the row's buttons in order, open or closed: the row folds away, its keys stay.
/// </summary>
public static class ReactionPanel
{
    /// <param name="Open">Per seat (index seat - 1): the button that opens and closes the row.</param>
    /// <param name="Row">Per seat: the row of six, towards the board (in landscape, beside the panel).</param>
    /// <param name="Send">Per seat: the row's six buttons, in the order of the reactions.</param>
    /// <param name="Shown">Per seat: the reaction the seat sent last, for a moment.</param>
    public sealed record Parts(SeatReactions Reactions, UiButton[] Open, Node[] Row, UiButton[][] Send, UiImage[] Shown);

    private static readonly Reaction[] All = Enum.GetValues<Reaction>();

    public static Parts Build(Node host, IReadOnlyList<Node> seatPanels)
    {
        var reactions = host.Add<SeatReactions>();
        int seats = seatPanels.Count;
        var open = new UiButton[seats];
        var rows = new Node[seats];
        var send = new UiButton[seats][];
        var shown = new UiImage[seats];
        for (int i = 0; i < seats; i++)
        {
            int seat = i + 1;
            var panel = seatPanels[i];
            var opener = UiKit.Image(panel, "React", ReactionOpenAt, ReactionOpenSize, SpriteIds.Reaction((int)Reaction.Hello));
            open[i] = opener.Node.Add<UiButton>();
            open[i].Focusable = true;
            opener.Node.SetActive(false);

            var row = UiKit.Panel(panel, "Reactions", ReactionRowOf(seat), ReactionRowSize).Node;
            Placement.On(row, ReactionRowOf(seat), SideReactionRowOf(seat));
            row.Add<UiFold>();
            send[i] = new UiButton[All.Length];
            for (int k = 0; k < All.Length; k++)
            {
                var picture = UiKit.Image(row, "React" + (k + 1), ReactionCellAt(k), ReactionButtonSize, SpriteIds.Reaction((int)All[k]));
                var button = picture.Node.Add<UiButton>();
                button.Keys = [UiKey.F1 + k];
                button.KeysWhileFolded = true;
                // Its keys would reach it from the closed row: none until the seat is known to be one's own.
                button.Interactable = false;
                button.Focusable = true;
                send[i][k] = button;
            }
            row.SetActive(false);
            rows[i] = row;

            shown[i] = UiKit.Image(panel, "Reaction", ReactionShownOf(seat), ReactionShownSize, SpriteIds.Reaction((int)Reaction.Hello));
            shown[i].Node.SetActive(false);
        }
        reactions.open = open;
        reactions.rows = rows;
        reactions.sendButtons = send;
        reactions.shown = shown;
        reactions.pictures = Array.ConvertAll(All, r => Sprite.Get(SpriteIds.Reaction((int)r)));
        for (int i = 0; i < seats; i++)
        {
            open[i].Action = reactions.toggleRow;
            for (int k = 0; k < All.Length; k++)
            {
                var reaction = All[k];
                send[i][k].Action = () => reactions.send(reaction);
            }
        }
        return new Parts(reactions, open, rows, send, shown);
    }
}
