using Ludo.Game.Board;
namespace Ludo.Game.Match;

/// <summary>The rolls of one turn, across all its extra turns.</summary>
public sealed class Ludo_DiceRoll
{
    public int turnId;
    public Ludo_TURN whichPlayer = Ludo_TURN.NONE;
    /// <summary>
    /// Room for a long turn's rolls from the start: up to three a go, and a capture or a peg home gives the
    /// seat another go in the same turn; a turn that outgrows it is rare enough to make room then.
    /// </summary>
    public const int ROLLS_ROOM = 16;

    public List<int> rollsList = new(ROLLS_ROOM);
}
