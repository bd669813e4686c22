using System.Security.Cryptography;

namespace Ludo.Rules.Online;

/// <summary>A room's code: six characters from an alphabet without look-alikes (no I, L, O, 0 or 1).</summary>
public static class RoomCode
{
    public const int Length = 6;
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    /// <summary>A fresh code from the system's cryptographic source, so that codes cannot be foreseen.</summary>
    public static string Create() => RandomNumberGenerator.GetString(Alphabet, Length);

    /// <summary>What a person typed, in capitals with spaces dropped; null when it cannot be a code.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed is null || typed.Length > 4 * Length) return null;
        Span<char> code = stackalloc char[Length];
        int n = 0;
        foreach (char c in typed)
        {
            if (c is ' ' or '-') continue;
            char upper = char.ToUpperInvariant(c);
            if (n == Length || !Alphabet.Contains(upper, StringComparison.Ordinal)) return null;
            code[n++] = upper;
        }
        return n == Length ? new string(code) : null;
    }
}
