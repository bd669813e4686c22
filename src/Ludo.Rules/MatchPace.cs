namespace Ludo.Rules;

/// <summary>
/// How long each step of a match is shown, in seconds of game time at normal speed: the local match's scene
/// waits these times, and an online room waits the same, so a match looks alike wherever it is played.
/// </summary>
public static class MatchPace
{
    /// <summary>A computer seat's pause before it rolls, and again before its turn ends.</summary>
    public const double ComputerThinks = 1.0;

    /// <summary>The dice rolls for a time drawn between these before the roll is looked at.</summary>
    public const double RollShortest = 0.2;
    public const double RollLongest = 0.4;

    /// <summary>A roll that cannot be used ("MISS") is shown this long before the turn ends.</summary>
    public const double AfterMiss = 1.0;

    /// <summary>A moving peg waits this long before its first hop, then takes this long for each hop.</summary>
    public const double MoveStarts = 0.4;
    public const double MoveStep = 0.2;
}
