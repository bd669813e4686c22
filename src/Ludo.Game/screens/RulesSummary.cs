using Ludo.Rules;

namespace Ludo.Game.Screens;

/// <summary>The line under the selection screen's rules row: what the next match plays by, in a few words.</summary>
public static class RulesSummary
{
    public const string STANDARD = "The classic rules";
    public const string QUICK = "First with two pegs home wins";
    public const string NONE_ON = "No house rule on yet";
    public const string TEAMS_WAIT = "Teams wait for 4 players";

    /// <summary>The custom switches' short names, in the order of the rule options.</summary>
    private static readonly string[] ShortNames = ["quick", "sixes only", "capture first", "blocks", "teams"];

    /// <summary>More than this many are counted rather than named, so the line keeps its size.</summary>
    private const int NAMED_AT_MOST = 2;

    public static string Of(RulesChoice choice, int seats)
    {
        switch (choice.Kind)
        {
            case RulesKind.Quick: return QUICK;
            case RulesKind.Custom: break;
            default: return STANDARD;
        }
        if (choice.TeamsWaiting(seats)) return TEAMS_WAIT;
        var rules = choice.RulesFor(seats);
        if (rules.IsStandard) return NONE_ON;
        int on = 0;
        string first = "", second = "";
        for (int i = 0; i < ShortNames.Length; i++)
        {
            if (!rules.Has((MatchRuleOptions)(1 << i))) continue;
            if (on == 0) first = ShortNames[i];
            else if (on == 1) second = ShortNames[i];
            on++;
        }
        if (on == 1) return Capitalised(first);
        if (on == NAMED_AT_MOST) return Capitalised(first) + " and " + second;
        return on.ToString(System.Globalization.CultureInfo.InvariantCulture) + " house rules on";
    }

    private static string Capitalised(string words) => char.ToUpperInvariant(words[0]) + words[1..];
}
