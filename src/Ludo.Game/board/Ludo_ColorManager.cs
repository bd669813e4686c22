/*
 * Turns the match's chosen colour into a rotation of four sprite sets around four seats.
 * setPlayerColor finds the match, takes a shift and an angle from shiftFor, turns the board, hands
 * each seat's sprites to setColorForPlayer and ends by recording the colours on the peg
 * containers. shownColorOf gives the same mapping without an instance. setPlayerSeating is
 * independent of the colours and reads only the sitting type.
 */
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>
/// Paints the seats for the first player's colour (seat 4 always shows it), records the painted colours
/// and turns the board picture to match; flips the far seats' panels for players sitting opposite.
/// </summary>
public sealed class Ludo_ColorManager : Script
{
    public Ludo_Peg_Container? pegs1, pegs2, pegs3, pegs4;
    public Node? boardVisual;
    public Node? activePeg1, activePeg2, activePeg3, activePeg4;
    public UiImage? arP1, arP2, arP3, arP4;
    public UiImage? isC1, isC2, isC3, isC4;
    public Node? canvasP1, canvasP2, canvasP3, canvasP4;
    public Sprite[] spriteList1 = Array.Empty<Sprite>(), spriteList2 = Array.Empty<Sprite>(), spriteList3 = Array.Empty<Sprite>(), spriteList4 = Array.Empty<Sprite>();
    public Sprite? base1, base2, base3, base4;
    public Sprite[] boardSpriteList = Array.Empty<Sprite>();
    /// <summary>
    /// Index into a set's sprite list for the picture its pegs wear; entry 0 goes to the turn and
    /// CPU markers and entry 1 to the swatch.
    /// </summary>
    public int selectIndex = 2;
    /// <summary>The seats' colour swatches on the add/remove-players panel, in seat order; painted like the seats.</summary>
    public UiImage[] seatSwatches = Array.Empty<UiImage>();
    /// <summary>The match whose seats are painted; found by name when the colours are first set.</summary>
    [NotSetByScene] public IPegMatch? match;

    /// <summary>
    /// A search that finds nothing leaves the field null, so the next call searches again; a found
    /// match is kept.
    /// </summary>
    private IPegMatch? matchOf() => match ??= Runtime.Find("GameManager")?.Get<IPegMatch>();

    /// <summary>Shift and board angle per chosen colour: seat k shows colour set ((k - 1 + shift) mod 4) + 1.</summary>
    public static bool shiftFor(Ludo_PEG_COLOR color, out int shift, out float angle)
    {
        switch (color)
        {
            case Ludo_PEG_COLOR.RED: shift = 1; angle = -90f; return true;
            case Ludo_PEG_COLOR.GREEN: shift = 2; angle = 180f; return true;
            case Ludo_PEG_COLOR.BLUE: shift = 0; angle = 0f; return true;
            case Ludo_PEG_COLOR.YELLOW: shift = 3; angle = 90f; return true;
            // Blue also yields 0 and 0, so only the returned bool tells an unknown colour apart.
            default: shift = 0; angle = 0f; return false;
        }
    }

    /// <summary>
    /// With red chosen the shift is 1: seat 4 gets (3 + 1) % 4 + 1 = set 1, and seat 1 gets set 2.
    /// Seats 1 to 4 with shifts 0 to 3 stay within 1 to 4.
    /// </summary>
    public static int setShownBySeat(int seat, int shift) => ((seat - 1 + shift) % 4) + 1;

    /// <summary>The colour seat 1 to 4 shows when the first player chose <paramref name="chosen"/>: seat 4 shows the chosen one.</summary>
    public static Ludo_PEG_COLOR shownColorOf(Ludo_TURN seat, Ludo_PEG_COLOR chosen)
    {
        // An unknown colour, or a seat missing from the table, falls back to the chosen colour
        // itself.
        if (!shiftFor(chosen, out int shift, out _) || SeatTable.OfSeat(seat) is null) return chosen;
        return SeatTable.All[setShownBySeat((int)seat, shift) - 1].color;
    }

    public void setPlayerColor()
    {
        if (matchOf() is not { } playing) return;
        var chosen = playing.ChosenColor;
        // Leaving here keeps the board and seats as they were, since nothing has been painted yet.
        if (!shiftFor(chosen, out int shift, out float angle)) return;
        rotateBoardVisual(angle);
        for (int seat = 1; seat <= 4; seat++)
        {
            // Sprites and bases are picked by set, scene objects by seat; swapping the two numbers
            // would paint the wrong seat whenever the shift is not 0.
            int set = setShownBySeat(seat, shift);
            var sprites = spriteListOf(set);
            setColorForPlayer(
                selectIndex < sprites.Length ? sprites[selectIndex] : null,
                markerOf(seat),
                containerOf(seat),
                sprites.Length > 0 ? sprites[0] : null,
                avatarOf(seat),
                cpuMarkerOf(seat),
                baseOf(set));
            if (seat <= seatSwatches.Length && sprites.Length > 1) seatSwatches[seat - 1].Sprite = sprites[1];
        }
        setPegAssigedColor();
    }

    public void setPegAssigedColor()
    {
        // Looks up the match and checks the colour again because this method can also be called on
        // its own.
        if (matchOf() is not { } playing) return;
        var chosen = playing.ChosenColor;
        if (!shiftFor(chosen, out _, out _)) return;
        for (int seat = 1; seat <= 4; seat++)
        {
            var container = containerOf(seat);
            if (container != null) container.pegAssignedColor = shownColorOf((Ludo_TURN)seat, chosen);
        }
    }

    public void setPlayerSeating()
    {
        if (matchOf() is not { } playing) return;
        var sitting = playing.Sitting;
        var flipped = new Vector3(1, -1, 1);
        switch (sitting)
        {
            case Ludo_SITTING_TYPE.OPPOSITE_SIDE:
                setScale(canvasP1, flipped);
                setScale(canvasP2, flipped);
                setScale(canvasP3, Vector3.One);
                setScale(canvasP4, Vector3.One);
                break;
            case Ludo_SITTING_TYPE.SAME_SIDE:
                // Writing the plain scale back undoes an earlier flip; a sitting type outside
                // these two cases changes no panel.
                setScale(canvasP1, Vector3.One);
                setScale(canvasP2, Vector3.One);
                setScale(canvasP3, Vector3.One);
                setScale(canvasP4, Vector3.One);
                break;
        }
    }

    private static void setScale(Node? node, Vector3 scale)
    {
        if (node != null) node.LocalScale = scale;
    }

    public void rotateBoardVisual(float angleToRotate)
    {
        if (boardVisual == null) return;
        var e = boardVisual.LocalEulerAngles;
        // Sets the Y angle outright rather than adding to it, so repeated calls do not turn the
        // board further.
        boardVisual.LocalEulerAngles = new Vector3(e.X, angleToRotate, e.Z);
    }

    /// <summary>
    /// Each target may be null and is then skipped, but a null sprite is still assigned to a target
    /// that exists.
    /// </summary>
    public void setColorForPlayer(Sprite? spriteToSet, Node? activePeg, Ludo_Peg_Container? pegsList, Sprite? activeSprite, UiImage? arPlayer, UiImage? isCpu, Sprite? baseSprite)
    {
        if (pegsList != null)
            foreach (var peg in pegsList.peg_ControllerList)
            {
                var renderer = peg.spriteRenderer;
                if (renderer != null) renderer.Sprite = spriteToSet;
            }
        var markerImage = activePeg?.Get<UiImage>();
        if (markerImage != null) markerImage.Sprite = activeSprite;
        if (isCpu != null) isCpu.Sprite = activeSprite;
        if (arPlayer != null) arPlayer.Sprite = baseSprite;
    }

    /// <summary>
    /// In these six lookups the last arm takes 4 and any other number, so callers must keep to 1 to
    /// 4.
    /// </summary>
    private Sprite[] spriteListOf(int set) => set switch { 1 => spriteList1, 2 => spriteList2, 3 => spriteList3, _ => spriteList4 };
    private Sprite? baseOf(int set) => set switch { 1 => base1, 2 => base2, 3 => base3, _ => base4 };
    private Ludo_Peg_Container? containerOf(int seat) => seat switch { 1 => pegs1, 2 => pegs2, 3 => pegs3, _ => pegs4 };
    private Node? markerOf(int seat) => seat switch { 1 => activePeg1, 2 => activePeg2, 3 => activePeg3, _ => activePeg4 };
    private UiImage? avatarOf(int seat) => seat switch { 1 => arP1, 2 => arP2, 3 => arP3, _ => arP4 };
    private UiImage? cpuMarkerOf(int seat) => seat switch { 1 => isC1, 2 => isC2, 3 => isC3, _ => isC4 };
}
