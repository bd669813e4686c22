namespace Ludo.Rules.Online;

/// <summary>A seat in the room of the code, under a display name.</summary>
public sealed record JoinRequest(int Version, string? Code, string? Name);
