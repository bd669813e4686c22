using System.Globalization;
using Ludo.Rules;

namespace Ludo.Tests.Rules;

/// <summary>
/// Positions of the house-rule tables written as text: the rule names ("blocks,teams"), then tokens "S.K@T" (seat
/// S's peg K on tile T), "S.K=P" (at progress P), either ending in "L" for a peg on another lap, "cap:S" (seat S
/// has captured) and "move:S" (seat S to roll).
/// </summary>
internal static class RulePositions
{
    /// <summary>The standard rules, each house rule alone, and all of them together.</summary>
    public static TheoryData<string> EveryRuleSet =>
        ["", "quick", "sixes-only", "capture-before-home", "blocks", "teams", "quick,sixes-only,capture-before-home,blocks,teams"];

    public static MatchRuleSet Rules(string names)
    {
        var options = MatchRuleOptions.None;
        foreach (var name in names.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(MatchRuleSet.TryOption(name, out var option), name);
            options |= option;
        }
        return new MatchRuleSet(options);
    }

    public static MatchPosition Position(string rules, string pegs)
    {
        var p = default(MatchPosition);
        p.Rules = Rules(rules);
        MatchRules.Start(ref p, MatchRules.SeatsFor(4), 0, null);
        foreach (var token in pegs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.StartsWith("cap:", StringComparison.Ordinal)) p.Captured |= MatchPosition.Bit(SeatOf(token[4..]));
            else if (token.StartsWith("move:", StringComparison.Ordinal)) p.ToMove = SeatOf(token[5..]);
            else
            {
                var (seat, peg, progress, lapping) = Peg(token);
                p.SetProgress(seat, peg, progress);
                p.SetLapping(seat, peg, lapping);
            }
        }
        return p;
    }

    public static Seat SeatOf(string digit) => (Seat)int.Parse(digit, CultureInfo.InvariantCulture);

    /// <summary>A peg token: its seat, peg, progress (a tile given is turned into its first-lap progress) and lap.</summary>
    public static (Seat Seat, int Peg, int Progress, bool Lapping) Peg(string token)
    {
        var seat = SeatOf(token[..1]);
        int peg = token[2] - '0';
        bool lapping = token.EndsWith('L');
        int number = int.Parse(token[4..].TrimEnd('L'), CultureInfo.InvariantCulture);
        int progress = token[3] == '@' ? (number == 0 ? 0 : BoardRules.PathOf(seat).IndexOf(number) + 1) : number;
        return (seat, peg, progress, lapping);
    }
}
