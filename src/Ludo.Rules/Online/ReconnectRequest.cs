namespace Ludo.Rules.Online;

/// <summary>Coming back to a seat with its token, asking for every message after <see cref="AfterSeq"/>.</summary>
public sealed record ReconnectRequest(int Version, string? Code, string? Token, int AfterSeq);
