using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>
/// One choice of the person, weighed: each legal peg's chance to win from there (NaN for a peg the roll could
/// not move), the best of them, and what the peg chosen cost against the best with the half-width of the 95%
/// interval of that difference, over rollouts that shared their dice.
/// </summary>
public sealed record ReviewedMove(MatchDecision Decision, double[] Chances, int Best, double Cost, double Margin)
{
    public int Chosen => Decision.Chosen;

    public double ChosenChance => Chances[Chosen];

    public double BestChance => Chances[Best];

    /// <summary>The cost stands clear of chance: it is above the interval's half-width, so the dice alone would rarely show it.</summary>
    public bool Shown => Best != Chosen && Cost > Margin;

    /// <summary>The seat whose choice it was.</summary>
    public Seat Seat => Decision.Seat;
}
