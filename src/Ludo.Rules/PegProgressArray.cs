using System.Runtime.CompilerServices;

namespace Ludo.Rules;

/// <summary>The progress of the sixteen pegs, seat by seat, kept inside the position so that a copy allocates nothing.</summary>
[InlineArray(BoardRules.Pegs)]
public struct PegProgressArray
{
    private byte first;
}
