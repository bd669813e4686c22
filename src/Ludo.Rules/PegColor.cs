namespace Ludo.Rules;

/// <summary>The colour of a seat's pegs, which names its path around the board.</summary>
public enum PegColor
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Yellow = 3,
}
