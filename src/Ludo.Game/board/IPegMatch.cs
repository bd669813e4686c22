namespace Ludo.Game.Board;

/// <summary>
/// What the pieces on the board need of the match they belong to: whose turn it is, the roll to spend,
/// which seats play, and where to hand a chosen peg or a captured one. The game scene's match controller
/// implements it; the board knows no more of the match than this.
/// </summary>
public interface IPegMatch
{
    Ludo_TURN SeatToMove { get; }

    /// <summary>The seat whose pegs the seat to move plays: its own, or its partner's once a team seat has all four of its own home.</summary>
    Ludo_TURN SeatPlayed { get; }

    /// <summary>Whether a tapped peg of the seat to move may be moved now (a roll waits to be spent).</summary>
    bool TakesPegChoice { get; }

    /// <summary>The roll to spend; a peg leaving its house spends it as a single step.</summary>
    int DiceValue { get; set; }

    bool IsInPlay(Ludo_TURN seat);

    /// <summary>The match as the rules see it now, for what a landing causes.</summary>
    Rules.MatchPosition Position { get; }

    /// <summary>The first player's colour and how the players sit, for painting and turning the board.</summary>
    Ludo_PEG_COLOR ChosenColor { get; }

    Ludo_SITTING_TYPE Sitting { get; }

    /// <summary>Whether a tapped peg is only asked for (a match played through a server), not moved here.</summary>
    bool MovesAskServer { get; }

    /// <summary>Asks the server to move the tapped peg.</summary>
    void AskMove(Ludo_Peg_Controller peg);

    /// <summary>Moves the peg by the roll to spend.</summary>
    void MovePeg(Ludo_Peg_Controller peg);

    /// <summary>Tells the player the tapped peg cannot move with this roll.</summary>
    void RefuseMove();

    void LockPegs();

    /// <summary>A peg was captured and sent back to its house.</summary>
    void PegKilled(Ludo_Peg_Controller peg);
}
