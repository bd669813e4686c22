namespace Ludo.Rules;

/// <summary>The house rules a match may play by, each off in the standard rules; any may be combined.</summary>
[Flags]
public enum MatchRuleOptions : byte
{
    None = 0,
    /// <summary>The first seat with two pegs home wins.</summary>
    Quick = 1,
    /// <summary>Only a six earns an extra turn; a capture or a peg home does not.</summary>
    SixesOnly = 2,
    /// <summary>A seat's pegs enter its home column only once it has captured (or while no opponent is on the track).</summary>
    CaptureBeforeHome = 4,
    /// <summary>Two or more pegs of one seat on a plain tile bar every opponent from landing there or passing.</summary>
    Blocks = 8,
    /// <summary>Seats 1 and 3 play against seats 2 and 4; a team wins with both partners home.</summary>
    Teams = 16,
}
