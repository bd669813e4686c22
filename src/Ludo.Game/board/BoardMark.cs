namespace Ludo.Game.Board;

/// <summary>One mark of the board picture on the 15 x 15 grid; <paramref name="set"/> is the seat whose colour it wears, 0 for none.</summary>
public readonly record struct BoardMark(BoardMarkKind kind, int set, int col, int row);
