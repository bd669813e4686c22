using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>A seat as a match file keeps it: in play or not, a person or the computer at a level, and the colour it was shown in.</summary>
public readonly record struct MatchFileSeat(bool InPlay, bool Person, CpuLevel Level, Ludo_PEG_COLOR Color)
{
    public static MatchFileSeat Out => default;

    public static MatchFileSeat OfPerson(Ludo_PEG_COLOR color) => new(true, true, CpuLevel.Normal, color);

    public static MatchFileSeat OfComputer(CpuLevel level, Ludo_PEG_COLOR color) => new(true, false, level, color);
}
