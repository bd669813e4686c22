namespace Ludo.Server;

/// <summary>
/// The few reasons a refusal is counted under. The words of a refusal never become a tag: a tag's values
/// must stay few, and the words are read here only to pick one of them.
/// </summary>
internal static class RefusalReason
{
    public const string Rate = "rate", LockOut = "lockout", Cap = "cap", Rules = "rules", Version = "version", Other = "other";

    public static readonly IReadOnlyList<string> All = [Rate, LockOut, Cap, Rules, Version, Other];

    /// <summary>Phrases of the server's own refusals, the first that a refusal contains picking its reason.</summary>
    private static readonly (string Phrase, string Reason)[] Phrases =
    [
        ("messages a second", Rate),
        ("too many seat changes", Rate),
        ("one reaction every", Rate),
        ("too many wrong", LockOut),
        ("connections already", Cap),
        ("rooms open already", Cap),
        ("no room left", Cap),
        ("is full", Cap),
        ("this server speaks version", Version),
        ("your turn", Rules),
        ("may not move", Rules),
        ("no such peg", Rules),
        ("no such reaction", Rules),
        ("match has started", Rules),
        ("match has not started", Rules),
        ("match is over", Rules),
        ("this turn", Rules),
        ("only the host", Rules),
        ("seat is not free", Rules),
        ("no seat in this room", Rules),
        ("the computer plays your seat", Rules),
    ];

    public static string Of(string? refusal)
    {
        if (refusal is null) return Other;
        foreach (var (phrase, reason) in Phrases)
            if (refusal.Contains(phrase, StringComparison.Ordinal)) return reason;
        return Other;
    }

    public static string Known(string? reason) => reason != null && All.Contains(reason) ? reason : Other;
}
