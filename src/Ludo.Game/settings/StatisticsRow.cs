namespace Ludo.Game.Settings;

/// <summary>
/// Finished matches of one kind of player ("person" or "cpu") with one shown colour in matches of one size,
/// played by one rule set (its names, "standard" for the standard rules).
/// </summary>
public sealed class StatisticsRow
{
    public const string STANDARD = "standard";

    public string kind = "";
    public string color = "";
    public int players;
    public string rules = STANDARD;
    public int played;
    public int won;
    /// <summary>The winner's own turns, summed over the matches this row won.</summary>
    public int turnsToWin;
    /// <summary>Matches in which the coach's Hint was shown, counted apart from those played unaided.</summary>
    public bool hints;

    // A row by name (in the file's "names") is keyed by kind, players, rule set, hints and name, not by colour.
    public string name = "";
    /// <summary>The row's last matches, oldest first, at most <see cref="RECENT_AT_MOST"/>: '1' won, '0' not.</summary>
    public string recent = "";
    /// <summary>The file's match count when the row last counted one: the smallest is the oldest row.</summary>
    public int seen;

    public const int RECENT_AT_MOST = 20;

    public bool MatchesName(string kindOf, int playersOf, string rulesOf, bool hintsOf, string nameOf) =>
        kind == kindOf && players == playersOf && rules == rulesOf && hints == hintsOf && name == nameOf;

    /// <summary>The share of the recent matches won, 0 to 1; none played is 0.</summary>
    public double recentShare
    {
        get
        {
            if (recent.Length == 0) return 0;
            int won = 0;
            foreach (char c in recent) if (c == '1') won++;
            return (double)won / recent.Length;
        }
    }

    public bool Matches(string kindOf, string colorOf, int playersOf, string rulesOf, bool hintsOf = false) =>
        kind == kindOf && color == colorOf && players == playersOf && rules == rulesOf && hints == hintsOf;
}
