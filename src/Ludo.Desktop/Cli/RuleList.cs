using System.CommandLine;
using Ludo.Rules;

namespace Ludo.Desktop.Cli;

/// <summary>Reads house rules by their names, any combination separated by commas: "quick,blocks".</summary>
internal static class RuleList
{
    /// <summary>The option's rules; none when it is left out or wrong (the reader then holds the problem).</summary>
    public static MatchRuleSet? Read(OptionReader read, Option<string?> option)
    {
        if (read.Text(option) is not { } text) return null;
        var rules = Parse(text, out var problem);
        read.Check(problem is null ? text : null, problem);
        return rules;
    }

    public static MatchRuleSet? Parse(string text, out string? problem)
    {
        problem = null;
        if (MatchRuleSet.TryParse(text, out var rules)) return rules;
        problem = "--rules takes " + string.Join(", ", MatchRuleSet.Names) + ", each once, separated by commas, not '" + EchoedText.Cut(text) + "'.";
        return null;
    }
}
