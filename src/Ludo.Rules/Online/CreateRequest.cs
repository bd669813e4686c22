namespace Ludo.Rules.Online;

/// <summary>
/// A new room: 2 to 4 players, the computer's strength for the seats nobody takes, the turn's clock (0 for
/// none), the house rules its match plays by (none: the standard rules).
/// </summary>
public sealed record CreateRequest(int Version, int Players, CpuLevel Level, int TurnSeconds, string? Name, MatchRuleOptions Rules = MatchRuleOptions.None);
