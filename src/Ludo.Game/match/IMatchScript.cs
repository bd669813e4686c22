namespace Ludo.Game.Match;

/// <summary>Gives a match played again its rolls and the computer seats' choices, in place of the dice and the computer's rule.</summary>
public interface IMatchScript
{
    /// <summary>The next roll, or -1 to draw it as usual.</summary>
    int nextRoll();

    /// <summary>The peg to move now, or -1 for none.</summary>
    int nextPeg();
}
