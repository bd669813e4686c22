using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>
/// Pegs resting on one tile are shown side by side and shrunk, so each stays visible and can be tapped,
/// whatever the mix of colours: two to four share the tile in the pair, triangle and corner spots; five and
/// more stand in a grid and one of them shows how many there are.
/// </summary>
public sealed partial class Ludo_PegLocationManager
{
    public const float DISPLAY_TIME = 0.1f;
    public const float PAIR_SCALE_DIVISOR = 1.2f;
    public const float FOUR_SCALE_DIVISOR = 1.4f;
    /// <summary>Grid pegs shrink by this divisor per column, so a row of them fits inside the tile.</summary>
    public const float GRID_SCALE_PER_COLUMN = 0.6f;
    /// <summary>The grid's outer pegs stand this many shared-square offsets from the tile's centre.</summary>
    public const float GRID_REACH = 1.2f;

    private static readonly (float x, float z)[] PairSpots = [(-1, -1), (1, 1)];
    private static readonly (float x, float z)[] TriangleSpots = [(-1, -1), (1, -1), (0, 1)];
    private static readonly (float x, float z)[] CornerSpots = [(-1, -1), (1, -1), (-1, 1), (1, 1)];

    private readonly List<Ludo_Peg_Controller> tileGroup = new(16);
    private readonly bool[] arranged = new bool[16];

    /// <summary>A landing (or a seat leaving or coming back) changed who stands where: every tile is shown afresh.</summary>
    public void startPegCheck(Ludo_PEG_COLOR pegColor) => arrangeBoard(null);

    /// <summary>
    /// Shows every peg in play at its spot on its tile. A peg in motion is left to finish it (its progress
    /// already names where it is going), but for the one that has just landed and those shown shifted.
    /// </summary>
    public void arrangeBoard(Ludo_Peg_Controller? lander)
    {
        Array.Clear(arranged);
        for (int i = 0; i < pegsList.Count; i++)
        {
            if (arranged[i]) continue;
            var first = pegsList[i];
            int tile = standingTile(first);
            if (tile == 0 || !inPlay(first) || !resting(first, lander))
            {
                arranged[i] = true;
                continue;
            }
            tileGroup.Clear();
            for (int j = i; j < pegsList.Count; j++)
            {
                var q = pegsList[j];
                if (arranged[j] || !inPlay(q) || standingTile(q) != tile || !resting(q, lander)) continue;
                arranged[j] = true;
                tileGroup.Add(q);
            }
            if (lander != null) landerColourFirst(tileGroup, lander.pegColor);
            // A lone peg that was never shifted is left alone, so nothing resting is touched for nothing.
            if (tileGroup.Count == 1 && !tileGroup[0].isOverLapping && tileGroup[0] != lander) continue;
            arrangeSamePegs(tileGroup);
        }
    }

    /// <summary>The landing colour's pegs take the first spots, in peg order, then the others as they were.</summary>
    private static void landerColourFirst(List<Ludo_Peg_Controller> group, Ludo_PEG_COLOR color)
    {
        int next = 0;
        for (int i = 0; i < group.Count; i++)
        {
            if (group[i].pegColor != color) continue;
            var peg = group[i];
            group.RemoveAt(i);
            group.Insert(next++, peg);
        }
    }

    private bool resting(Ludo_Peg_Controller peg, Ludo_Peg_Controller? lander) =>
        peg == lander || peg.isOverLapping || !Runtime.Tweens.IsAnimating(peg.Node);

    /// <summary>Places the pegs of one tile, in the order given, each at a spot of its own.</summary>
    public void arrangeSamePegs(List<Ludo_Peg_Controller> itemList)
    {
        float d = locationDifference;
        int count = itemList.Count;
        for (int i = 0; i < count; i++) itemList[i].showStackCount(0);
        switch (count)
        {
            case 0:
                return;
            case 1:
                itemList[0].resetOverlap();
                return;
            case 2:
                place(itemList, PairSpots, d, PAIR_SCALE_DIVISOR);
                return;
            case 3:
                place(itemList, TriangleSpots, d, PAIR_SCALE_DIVISOR);
                return;
            case 4:
                place(itemList, CornerSpots, d, FOUR_SCALE_DIVISOR);
                return;
        }
        // A grid of k columns spread over the same width as the corners; the last peg drawn carries the count.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        float step = 2f * GRID_REACH * d / (columns - 1);
        float start = -GRID_REACH * d;
        float divisor = GRID_SCALE_PER_COLUMN * columns;
        for (int i = 0; i < count; i++)
        {
            var peg = itemList[i];
            float dx = start + step * (i % columns);
            float dz = start + step * (i / columns);
            setPegForDisplay(peg, offset(peg.pegCurrentPosition, dx, dz), divisor);
        }
        itemList[count - 1].showStackCount(count);
    }

    private void place(List<Ludo_Peg_Controller> items, (float x, float z)[] spots, float d, float divisor)
    {
        for (int i = 0; i < items.Count; i++)
            setPegForDisplay(items[i], offset(items[i].pegCurrentPosition, spots[i].x * d, spots[i].z * d), divisor);
    }

    private static Vector3 offset(Vector3 p, float dx, float dz) => new(p.X + dx, p.Y, p.Z + dz);

    public void setPegForDisplay(Ludo_Peg_Controller peg_Controller, Vector3 pos, float scaleFactor)
    {
        var scale = peg_Controller.pegOriginalScale / scaleFactor;
        var node = peg_Controller.Node;
        if (peg_Controller.hasReached)
        {
            node.Position = pos;
            node.LocalScale = scale;
        }
        else
        {
            Runtime.Tweens.Reuse(ref peg_Controller.sharedTileMotion)
                .MoveTo(node, pos, DISPLAY_TIME)
                .WithScaleTo(node, scale, DISPLAY_TIME);
        }
        peg_Controller.isOverLapping = true;
    }
}
