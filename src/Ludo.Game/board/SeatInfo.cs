using Ludo.Engine;
using Ludo.Rules;

namespace Ludo.Game.Board;

/// <summary>
/// The display facts of one seat: the colour whose pegs it moves, that colour's name and paint, and which
/// corner of the board its house fills. Where its path starts and turns home are the rules' facts, read from
/// there.
/// </summary>
/// <param name="houseCol">Left column of the seat's 6 x 6 house on the 15 x 15 grid.</param>
/// <param name="houseRow">Top row of the house (row 0 at the top of the screen).</param>
/// <param name="mark">The shape on the colour's pegs and avatar, for a player who cannot tell the hues apart.</param>
public sealed record SeatInfo(
    Ludo_TURN seat,
    string name,
    string title,
    Tint paint,
    int houseCol,
    int houseRow,
    ColorMark mark)
{
    /// <summary>The colour of the seat's pegs, which names its path.</summary>
    public Ludo_PEG_COLOR color => RulesMap.toPegColor(BoardRules.ColorOf(RulesMap.toSeat(seat)));

    /// <summary>The track tile the seat's pegs enter on.</summary>
    public int startTile => BoardRules.Rule(RulesMap.toSeat(seat)).StartTile;

    /// <summary>The first tile of the seat's home column.</summary>
    public int firstHomeTile => BoardRules.Rule(RulesMap.toSeat(seat)).FirstHomeTile;
}
