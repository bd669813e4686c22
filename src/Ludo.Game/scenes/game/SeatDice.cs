using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>A seat's own dice: the face (Space or Enter rolls it), the tumbling dice, the waiting arrow with its turning glow.</summary>
public static class SeatDice
{
    public static readonly UiKey[] RollKeys = [UiKey.Space, UiKey.Enter];

    public static Ludo_DiceHolder Build(Node parent, int seat)
    {
        var node = parent.AddChild("DiceP" + seat);
        Placement.On(node, DiceOf(seat), SideDiceOf(seat));
        var holder = node.Add<Ludo_DiceHolder>();
        // The arrow comes first so it and its glow are drawn under the dice; the glow waits with the arrow.
        var arrow = UiKit.Image(node, "DiceArrow", new Vector3(0, -ARROW_ABOVE_DICE, 0), ArrowSize, SpriteIds.Arrow).Node;
        var glow = UiKit.Image(arrow, "Glow", new Vector3(0, ARROW_ABOVE_DICE, 0), DiceSize * GLOW_SCALE, SpriteIds.Glow).Node;
        var spinner = glow.Add<Ludo_Rotator>();
        spinner.speed = GLOW_DEGREES_PER_SECOND;
        spinner.ForwardZ = true;
        arrow.SetActive(false);
        var faceImage = UiKit.Image(node, "DiceButton", Vector3.Zero, DiceSize, SpriteIds.Dice(0));
        var face = faceImage.Node;
        face.Add<UiButton>().Keys = RollKeys;
        var rolling = UiKit.Image(node, "DiceAnimator", Vector3.Zero, DiceSize, SpriteIds.DiceRolling).Node;
        rolling.SetActive(false);
        HideUnder(faceImage, rolling);
        holder.diceButton = face;
        holder.diceAnimator = rolling;
        holder.diceArrow = arrow;
        node.SetActive(false);
        return holder;
    }

    /// <summary>The tumbling dice is drawn alone: the face it covers is hidden while it shows.</summary>
    public static void HideUnder(UiImage face, Node rolling)
    {
        var hider = face.Node.Add<HiddenWhileShown>();
        hider.image = face;
        hider.other = rolling;
    }
}
