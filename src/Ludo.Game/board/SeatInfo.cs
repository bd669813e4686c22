using Ludo.Engine;
using Ludo.Game.Match;

namespace Ludo.Game.Board;

/// <summary>
/// The fixed facts of one seat: the colour whose pegs it moves, that colour's name and paint, where its path
/// starts and turns home, and which corner of the board its house fills.
/// </summary>
/// <param name="houseCol">Left column of the seat's 6 x 6 house on the 15 x 15 grid.</param>
/// <param name="houseRow">Top row of the house (row 0 at the top of the screen).</param>
/// <param name="mark">The shape on the colour's pegs and avatar, for a player who cannot tell the hues apart.</param>
public sealed record SeatInfo(
    Ludo_TURN seat,
    Ludo_PEG_COLOR color,
    string name,
    string title,
    Tint paint,
    int startTile,
    int firstHomeTile,
    int houseCol,
    int houseRow,
    ColorMark mark);
