namespace Ludo.Game.Board;

/// <summary>What a painted mark of the board shows.</summary>
public enum BoardMarkKind
{
    /// <summary>A plain white track tile.</summary>
    Track,
    /// <summary>A track tile in its seat's colour, where the seat's pegs enter the track.</summary>
    StartTile,
    /// <summary>A coloured tile of a seat's home column.</summary>
    HomeColumn,
    /// <summary>A star on a safe square.</summary>
    SafeStar,
    /// <summary>The arrow on the last track tile of a seat's path, pointing up its home column.</summary>
    TurnOff,
    /// <summary>The top-left cell of a seat's 6 x 6 house.</summary>
    HouseCorner,
}
