using System.Text;

namespace Ludo.Rules.Online;

/// <summary>A display name as the server keeps it: printable characters only, trimmed, at most 16.</summary>
public static class PlayerName
{
    public const int MaxLength = 16;
    public const string Default = "Player";

    public static string Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return Default;
        var kept = new StringBuilder(MaxLength);
        // Looking at a bounded prefix keeps a huge name from costing more than a short one.
        foreach (char c in name.AsSpan(0, Math.Min(name.Length, MaxLength * 8)))
        {
            if (char.IsWhiteSpace(c))
            {
                kept.Append(' ');
                continue;
            }
            if (char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.OtherNotAssigned or System.Globalization.UnicodeCategory.PrivateUse) continue;
            kept.Append(c);
        }
        string trimmed = kept.ToString().Trim();
        if (trimmed.Length > MaxLength) trimmed = trimmed[..MaxLength].TrimEnd();
        return trimmed.Length == 0 ? Default : trimmed;
    }
}
