/*
 * Turns the weighed choices of a match into a short plain-text review. The constructor does the
 * selecting: it keeps the choices whose Shown holds, sorts them and cuts the list to SHOWN, so
 * Text only formats what is already settled. Reviewed holds the list as it was passed in, while
 * Costliest is worked out once and does not follow later changes to that list.
 */
using System.Globalization;
using System.Text;
using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>The review of a match: every choice weighed, and the three costliest whose cost stands clear of chance.</summary>
public sealed class MatchReviewReport
{
    public const int SHOWN = 3;

    public MatchReviewReport(MatchFile file, IReadOnlyList<ReviewedMove> reviewed, int rollouts)
    {
        File = file;
        Reviewed = reviewed;
        Rollouts = rollouts;
        var shown = new List<ReviewedMove>();
        // Shown needs a best peg other than the chosen one and a cost above its margin, so this
        // list can end up empty.
        foreach (var move in reviewed) if (move.Shown) shown.Add(move);
        // Costliest first; of two equal costs, the earlier choice.
        shown.Sort(static (a, b) => a.Cost != b.Cost ? b.Cost.CompareTo(a.Cost) : a.Decision.Number.CompareTo(b.Decision.Number));
        // GetRange throws when asked for more than the list holds, hence the test: five shown
        // moves are cut to three, two stay two.
        Costliest = shown.Count > SHOWN ? shown.GetRange(0, SHOWN) : shown;
    }

    public MatchFile File { get; }

    public IReadOnlyList<ReviewedMove> Reviewed { get; }

    public IReadOnlyList<ReviewedMove> Costliest { get; }

    public int Rollouts { get; }

    /// <summary>The review as text, a line each: what was weighed, then each costly move with its position, roll, the move made, the best move and the chances after each.</summary>
    public string Text()
    {
        var text = new StringBuilder();
        text.Append("Review: ").Append(Reviewed.Count.ToString(CultureInfo.InvariantCulture)).Append(Reviewed.Count == 1 ? " choice" : " choices")
            .Append(" of ").Append(Persons()).Append(", ").Append(File.Rules.ToString()).Append(" rules, ")
            .Append(Rollouts.ToString(CultureInfo.InvariantCulture)).Append(" rollouts a move with Normal players\n");
        if (Costliest.Count == 0)
        {
            text.Append("No move cost a share of the win chance that stands clear of the dice.\n");
            return text.ToString();
        }
        text.Append(Costliest.Count == 1 ? "The costliest move:\n" : "The " + Costliest.Count.ToString(CultureInfo.InvariantCulture) + " costliest moves:\n");
        for (int i = 0; i < Costliest.Count; i++)
        {
            var move = Costliest[i];
            var p = move.Decision.Position;
            // Turn counts from zero in the position, so turn 0 prints as "Turn 1".
            text.Append(i + 1).Append(". Turn ").Append((p.Turn + 1).ToString(CultureInfo.InvariantCulture)).Append(", ")
                .Append(BoardText.ColorTitle(File, move.Seat)).Append(" rolled ").Append(move.Decision.Roll).Append('\n');
            text.Append("   Board: ").Append(BoardText.Of(p, File)).Append('\n');
            text.Append("   Moved ").Append(BoardText.Move(p, move.Chosen)).Append(": ").Append(Percent(move.ChosenChance)).Append(" to win\n");
            text.Append("   Best  ").Append(BoardText.Move(p, move.Best)).Append(": ").Append(Percent(move.BestChance)).Append(" to win\n");
            text.Append("   Cost  ").Append(Points(move.Cost)).Append(" points (95% interval ± ").Append(Points(move.Margin)).Append(")\n");
        }
        return text.ToString();
    }

    private string Persons()
    {
        var names = new List<string>();
        // Only seats both in play and held by a person are named; three of them read "A and B and
        // C".
        for (var seat = Seat.One; seat <= Seat.Four; seat++)
            if (File.SeatOf(seat) is { InPlay: true, Person: true }) names.Add(BoardText.ColorTitle(File, seat));
        return names.Count == 0 ? "no person" : string.Join(" and ", names);
    }

    /// <summary>
    /// Rounds to whole percents, so the two chances printed may not differ by exactly the cost:
    /// 0.524 and 0.476 print as 52% and 48%, a cost of 0.048 as 4.8 points.
    /// </summary>
    private static string Percent(double chance) => (chance * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string Points(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture);
}
