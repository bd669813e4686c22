using System.Text;

namespace Ludo.Rules.Online;

/// <summary>Text a server sent, made fit to print: one line of printable characters, cut to a readable length.</summary>
public static class ServerText
{
    public const int MaxLength = 120;

    public static string Line(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "(nothing said)";
        var kept = new StringBuilder(MaxLength + 3);
        bool space = false;
        // Only a bounded prefix is looked at, so a huge text costs no more than a long one.
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, MaxLength * 4)))
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                space = kept.Length > 0;
                continue;
            }
            if (char.IsSurrogate(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.OtherNotAssigned or System.Globalization.UnicodeCategory.PrivateUse) continue;
            if (space) kept.Append(' ');
            space = false;
            kept.Append(c);
            if (kept.Length >= MaxLength) break;
        }
        if (kept.Length == 0) return "(nothing said)";
        bool cut = kept.Length >= MaxLength || text.Length > MaxLength * 4;
        if (kept.Length > MaxLength) kept.Length = MaxLength;
        return cut ? kept.Append("...").ToString() : kept.ToString();
    }
}
