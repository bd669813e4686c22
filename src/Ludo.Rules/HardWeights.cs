namespace Ludo.Rules;

/// <summary>
/// How the strong computer player judges a position, in points for one seat; a step of progress is one
/// point. <see cref="Tuned"/> holds the weights self-play tournaments chose.
/// </summary>
public readonly record struct HardWeights(
    double Step,
    double InHouse,
    double Home,
    double HomeColumn,
    double Safe,
    double AtRisk,
    double ExtraTurn,
    double QuickRest = HardWeights.TunedQuickRest)
{
    /// <summary>
    /// Chosen by the bench's tuning tournament (<c>Ludo.Bench tune 2000 3</c>: Hard against Normal, two
    /// players, seeds 1 to 3, 2,000 matches each a trial; each weight in turn halved and doubled, a change
    /// kept when it won more). From hand-set weights (InHouse -8, Home 12, HomeColumn 6, Safe 4, AtRisk 0.5,
    /// ExtraTurn 6), 4,178 of 6,000 won, three rounds reached 4,426 of 6,000 (73.8%) with these.
    /// </summary>
    public static readonly HardWeights Tuned = new(
        Step: TunedStep,
        InHouse: TunedInHouse,
        Home: TunedHome,
        HomeColumn: TunedHomeColumn,
        Safe: TunedSafe,
        AtRisk: TunedAtRisk,
        ExtraTurn: TunedExtraTurn);

    public const double TunedStep = 1;
    /// <summary>A peg still in its house, against one just out (which already counts one step).</summary>
    public const double TunedInHouse = -32;
    public const double TunedHome = 12;
    public const double TunedHomeColumn = 3;
    public const double TunedSafe = 0.5;
    /// <summary>For each step of a peg that an opponent's roll could capture, times the share of rolls that would.</summary>
    public const double TunedAtRisk = 2;
    public const double TunedExtraTurn = 3;
    /// <summary>In a quick match, the share of their worth the pegs beyond the two that finish it count for.</summary>
    public const double TunedQuickRest = 0.25;
}
