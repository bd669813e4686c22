namespace Ludo.Rules;

/// <summary>How a seat came by its turn: the match's first, an extra one earned by a six, a capture or a peg home, or the next in order.</summary>
public enum TurnKind
{
    First,
    Extra,
    Next,
}
