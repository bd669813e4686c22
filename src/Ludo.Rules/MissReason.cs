namespace Ludo.Rules;

/// <summary>Why a roll was not spent.</summary>
public enum MissReason : byte
{
    /// <summary>No peg may move with it: nothing on the board without a six, or every move would overshoot home.</summary>
    NoMove,
    /// <summary>The third six of one turn: the turn ends there.</summary>
    ThirdSix,
    /// <summary>Every move the roll allows would land on or pass an opponent's block: shown as "BLOCKED".</summary>
    Blocked,
}
