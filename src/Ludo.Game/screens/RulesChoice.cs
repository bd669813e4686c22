using Ludo.Engine;
using Ludo.Rules;

namespace Ludo.Game.Screens;

/// <summary>
/// What the selection screen's Rules row holds for the run: the kind chosen and the custom switches, which
/// keep their state while Standard or Quick is chosen, so choosing Custom again finds them as they were.
/// Teams is kept as switched but plays only at a table of four: below four seats the match plays without it.
/// </summary>
public sealed class RulesChoice
{
    public RulesKind Kind { get; set; }

    /// <summary>The custom switches as the player left them, teams included whatever the number of seats.</summary>
    public MatchRuleSet Custom { get; set; }

    /// <summary>The run's choice, made on first use from the rules the run starts with (a launch may have set them).</summary>
    public static RulesChoice Of(Runtime runtime)
    {
        var found = runtime.Registry.Find<RulesChoice>();
        if (found != null) return found;
        var rules = Match.Ludo_LocalStorage.getInstance().matchRules;
        var made = new RulesChoice
        {
            Kind = rules.IsStandard ? RulesKind.Standard : rules.Options == MatchRuleOptions.Quick ? RulesKind.Quick : RulesKind.Custom,
            Custom = rules.Options == MatchRuleOptions.Quick ? MatchRuleSet.Standard : rules,
        };
        return runtime.Registry.Register(made);
    }

    /// <summary>Whether teams can play with this many seats: only at a table of four.</summary>
    public static bool TeamsFit(int seats) => seats == Rules.BoardRules.Seats;

    /// <summary>Whether the custom teams switch is on but waits for a fourth seat.</summary>
    public bool TeamsWaiting(int seats) => Kind == RulesKind.Custom && Custom.Teams && !TeamsFit(seats);

    /// <summary>The rules a match of this many seats plays by; never teams with fewer than four.</summary>
    public MatchRuleSet RulesFor(int seats) => Kind switch
    {
        RulesKind.Quick => new MatchRuleSet(MatchRuleOptions.Quick),
        RulesKind.Custom => TeamsFit(seats) ? Custom : new MatchRuleSet(Custom.Options & ~MatchRuleOptions.Teams),
        _ => MatchRuleSet.Standard,
    };

    /// <summary>Switches one custom option over.</summary>
    public void Flip(MatchRuleOptions option) => Custom = new MatchRuleSet(Custom.Options ^ option);
}
