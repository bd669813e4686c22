namespace Ludo.Rules;

/// <summary>How strong a computer player is.</summary>
public enum CpuLevel
{
    /// <summary>A beginner: often moves any legal peg, never looks for a capture.</summary>
    Easy,
    /// <summary>The computer player of <see cref="CpuPlayer"/>: a capture, a peg out on a six, else the furthest peg.</summary>
    Normal,
    /// <summary>Looks ahead over every reply the dice allow and judges the positions it reaches.</summary>
    Hard,
}
