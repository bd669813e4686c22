namespace Ludo.Rules;

/// <summary>
/// The rules a match plays by: the standard rules (the default value) with any of the house rules of
/// <see cref="MatchRuleOptions"/> switched on. A byte, kept in the position, so that a copy carries it for free.
/// </summary>
public readonly record struct MatchRuleSet(MatchRuleOptions Options)
{
    /// <summary>The options' names as a player types them, in the order of <see cref="MatchRuleOptions"/>'s bits.</summary>
    public static IReadOnlyList<string> Names { get; } = ["quick", "sixes-only", "capture-before-home", "blocks", "teams"];

    public static MatchRuleSet Standard => default;

    public bool IsStandard => Options == MatchRuleOptions.None;
    public bool Quick => Has(MatchRuleOptions.Quick);
    public bool SixesOnly => Has(MatchRuleOptions.SixesOnly);
    public bool CaptureBeforeHome => Has(MatchRuleOptions.CaptureBeforeHome);
    public bool Blocks => Has(MatchRuleOptions.Blocks);
    public bool Teams => Has(MatchRuleOptions.Teams);

    /// <summary>Pegs a seat brings home to finish: two in a quick match, else all four.</summary>
    public int PegsToFinish => Quick ? 2 : BoardRules.PegsPerSeat;

    public bool Has(MatchRuleOptions option) => (Options & option) == option;

    public MatchRuleSet With(MatchRuleOptions option) => new(Options | option);

    /// <summary>The option of one name of <see cref="Names"/>; false for any other text.</summary>
    public static bool TryOption(string name, out MatchRuleOptions option)
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (!string.Equals(Names[i], name, StringComparison.Ordinal)) continue;
            option = (MatchRuleOptions)(1 << i);
            return true;
        }
        option = MatchRuleOptions.None;
        return false;
    }

    /// <summary>
    /// The rule set <see cref="ToString"/> names: "standard", or option names separated by commas, each known
    /// and given once; false for any other text.
    /// </summary>
    public static bool TryParse(string? names, out MatchRuleSet set)
    {
        set = Standard;
        if (names == "standard") return true;
        if (string.IsNullOrEmpty(names) || names.Length > MaxNamesLength) return false;
        var options = MatchRuleOptions.None;
        foreach (var name in names.Split(','))
        {
            if (!TryOption(name, out var option) || (options & option) != 0) return false;
            options |= option;
        }
        set = new MatchRuleSet(options);
        return true;
    }

    /// <summary>Longer than every option named once: text beyond it is not read.</summary>
    private const int MaxNamesLength = 100;

    /// <summary>The names of the options on, separated by commas; "standard" for none.</summary>
    public override string ToString()
    {
        if (IsStandard) return "standard";
        var on = new List<string>(Names.Count);
        for (int i = 0; i < Names.Count; i++)
            if (Has((MatchRuleOptions)(1 << i))) on.Add(Names[i]);
        return string.Join(",", on);
    }
}
