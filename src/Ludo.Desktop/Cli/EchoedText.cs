using System.Text;

namespace Ludo.Desktop.Cli;

/// <summary>
/// Text a user typed, as a message repeats it back: cut to a length a line can carry, and with control
/// characters shown as '?', so a huge or hostile value can neither flood the terminal nor steer it.
/// </summary>
internal static class EchoedText
{
    /// <summary>The most characters of a typed value a message repeats.</summary>
    public const int Longest = 80;

    public static string Cut(string text)
    {
        bool clean = text.Length <= Longest;
        for (int i = 0; clean && i < text.Length; i++) clean = !char.IsControl(text[i]);
        if (clean) return text;
        var shown = new StringBuilder(Longest + 1);
        for (int i = 0; i < text.Length && i < Longest; i++) shown.Append(char.IsControl(text[i]) ? '?' : text[i]);
        if (text.Length > Longest) shown.Append('…');
        return shown.ToString();
    }
}
