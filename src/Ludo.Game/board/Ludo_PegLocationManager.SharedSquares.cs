using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>Pegs resting on one tile are shown side by side and shrunk, so each stays visible and can be tapped.</summary>
public sealed partial class Ludo_PegLocationManager
{
    public const float DISPLAY_TIME = 0.1f;
    public const float PAIR_SCALE_DIVISOR = 1.2f;
    public const float FOUR_SCALE_DIVISOR = 1.4f;

    public void startPegCheck(Ludo_PEG_COLOR pegColor)
    {
        redSameList.Clear();
        greenSameList.Clear();
        yellowSameList.Clear();
        blueSameList.Clear();
        var pegs = pegsOf(pegColor);
        if (pegs.a == null || pegs.b == null || pegs.c == null || pegs.d == null) return;
        resetOverLaps(pegColor);
        checkPegsOnSameLocation(pegColor, pegs.a, pegs.b, pegs.c, pegs.d);
        var list = sameListOf(pegColor);
        if (list != null) arrangeSamePegs(list);
    }

    public void resetOverLaps(Ludo_PEG_COLOR pegColor)
    {
        var pegs = pegsOf(pegColor);
        pegs.a?.resetOverlap();
        pegs.b?.resetOverlap();
        pegs.c?.resetOverlap();
        pegs.d?.resetOverlap();
    }

    public void checkPegsOnSameLocation(Ludo_PEG_COLOR pegColor, Ludo_Peg_Controller peg1, Ludo_Peg_Controller peg2, Ludo_Peg_Controller peg3, Ludo_Peg_Controller peg4)
    {
        addPairIfShared(pegColor, peg1, peg2);
        addPairIfShared(pegColor, peg1, peg3);
        addPairIfShared(pegColor, peg1, peg4);
        addPairIfShared(pegColor, peg2, peg3);
        addPairIfShared(pegColor, peg2, peg4);
        addPairIfShared(pegColor, peg3, peg4);
    }

    private void addPairIfShared(Ludo_PEG_COLOR pegColor, Ludo_Peg_Controller first, Ludo_Peg_Controller second)
    {
        if (first.pegCurrentValue != second.pegCurrentValue) return;
        addToSameList(pegColor, first);
        addToSameList(pegColor, second);
    }

    public void addToSameList(Ludo_PEG_COLOR pegColor, Ludo_Peg_Controller pegToAdd)
    {
        var list = sameListOf(pegColor);
        if (list == null || pegToAdd.pegCurrentValue == 0 || list.Contains(pegToAdd)) return;
        list.Add(pegToAdd);
    }

    public void arrangeSamePegs(List<Ludo_Peg_Controller> itemList)
    {
        float d = locationDifference;
        switch (itemList.Count)
        {
            case 2:
                setPegForDisplay(itemList[0], offset(itemList[0].pegCurrentPosition, -d, -d), PAIR_SCALE_DIVISOR);
                setPegForDisplay(itemList[1], offset(itemList[1].pegCurrentPosition, d, d), PAIR_SCALE_DIVISOR);
                break;
            case 3:
                setPegForDisplay(itemList[0], offset(itemList[0].pegCurrentPosition, -d, -d), PAIR_SCALE_DIVISOR);
                setPegForDisplay(itemList[1], offset(itemList[1].pegCurrentPosition, d, -d), PAIR_SCALE_DIVISOR);
                setPegForDisplay(itemList[2], offset(itemList[2].pegCurrentPosition, 0, d), PAIR_SCALE_DIVISOR);
                break;
            case 4:
                arrangeFour(itemList, d);
                break;
        }
    }

    private void arrangeFour(List<Ludo_Peg_Controller> items, float d)
    {
        int v = items[0].pegCurrentValue;
        if (items[1].pegCurrentValue == v && items[2].pegCurrentValue == v && items[3].pegCurrentValue == v)
        {
            var p = items[0].pegCurrentPosition;
            setPegForDisplay(items[0], offset(p, -d, -d), FOUR_SCALE_DIVISOR);
            setPegForDisplay(items[1], offset(p, d, -d), FOUR_SCALE_DIVISOR);
            setPegForDisplay(items[2], offset(p, -d, d), FOUR_SCALE_DIVISOR);
            setPegForDisplay(items[3], offset(p, d, d), FOUR_SCALE_DIVISOR);
            return;
        }
        if (items[0].pegCurrentValue == items[1].pegCurrentValue)
        {
            setPegForDisplay(items[0], offset(items[0].pegCurrentPosition, -d, -d), PAIR_SCALE_DIVISOR);
            setPegForDisplay(items[1], offset(items[1].pegCurrentPosition, d, d), PAIR_SCALE_DIVISOR);
        }
        if (items[2].pegCurrentValue == items[3].pegCurrentValue)
        {
            setPegForDisplay(items[2], offset(items[2].pegCurrentPosition, -d, -d), PAIR_SCALE_DIVISOR);
            setPegForDisplay(items[3], offset(items[3].pegCurrentPosition, d, d), PAIR_SCALE_DIVISOR);
        }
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
            Runtime.Tweens.Timeline()
                .Then(Motion.MoveTo(node, pos, DISPLAY_TIME))
                .With(Motion.ScaleTo(node, scale, DISPLAY_TIME));
        }
        peg_Controller.isOverLapping = true;
    }

    private List<Ludo_Peg_Controller>? sameListOf(Ludo_PEG_COLOR color) => color switch
    {
        Ludo_PEG_COLOR.RED => redSameList,
        Ludo_PEG_COLOR.GREEN => greenSameList,
        Ludo_PEG_COLOR.BLUE => blueSameList,
        Ludo_PEG_COLOR.YELLOW => yellowSameList,
        _ => null,
    };

    private (Ludo_Peg_Controller? a, Ludo_Peg_Controller? b, Ludo_Peg_Controller? c, Ludo_Peg_Controller? d) pegsOf(Ludo_PEG_COLOR color) => color switch
    {
        Ludo_PEG_COLOR.RED => (red1, red2, red3, red4),
        Ludo_PEG_COLOR.GREEN => (green1, green2, green3, green4),
        Ludo_PEG_COLOR.BLUE => (blue1, blue2, blue3, blue4),
        Ludo_PEG_COLOR.YELLOW => (yellow1, yellow2, yellow3, yellow4),
        _ => (null, null, null, null),
    };
}
