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

    public bool Matches(string kindOf, string colorOf, int playersOf, string rulesOf, bool hintsOf = false) =>
        kind == kindOf && color == colorOf && players == playersOf && rules == rulesOf && hints == hintsOf;
}
