/*
 * Builds the face that takes the press and the tumbling dice over it, and returns both hidden, so
 * the caller must activate whichever is due.
 */
using Ludo.Engine;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>The one dice of the shared-dice layout, between the bottom seats, with its tumbling dice.</summary>
public static class SharedDice
{
    public sealed record Parts(Node Dice, Node Rolling);

    public static Parts Build(Node parent)
    {
        var shared = UiKit.Image(parent, "SharedDice", SharedDiceAt, DiceSize, SpriteIds.Dice(0));
        shared.Node.Add<UiButton>().Keys = SeatDice.RollKeys;
        Placement.On(shared.Node, SharedDiceAt, SideSharedDiceAt);
        shared.Node.SetActive(false);
        var rolling = UiKit.Image(parent, "SharedDiceAnimator", SharedDiceAt, DiceSize, SpriteIds.DiceRolling).Node;
        // The tumbling dice is the face's sibling, not its child, so it needs the same placement
        // again to stay over it.
        Placement.On(rolling, SharedDiceAt, SideSharedDiceAt);
        rolling.SetActive(false);
        SeatDice.HideUnder(shared, rolling);
        return new Parts(shared.Node, rolling);
    }
}
