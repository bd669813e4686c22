using Ludo.Game.Board;
namespace Ludo.Game.Match;

/// <summary>The rolls of one turn, across all its extra turns.</summary>
public sealed class Ludo_DiceRoll
{
    public int turnId;
    public Ludo_TURN whichPlayer = Ludo_TURN.NONE;
    // Room for a turn's usual rolls (a six, a six, a last roll) from the start.
    public List<int> rollsList = new(3);
}
