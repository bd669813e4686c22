using System.Globalization;
using System.Text;
using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>Short texts of a match's positions and moves for the review: each seat's pegs by how far they have come.</summary>
public static class BoardText
{
    public const string HOUSE = "house";
    public const string HOME = "home";

    /// <summary>"Blue: house, 12, 30, home · Green: 44, 5, house, home", the seats in play in seat order.</summary>
    public static string Of(in MatchPosition p, MatchFile file)
    {
        var text = new StringBuilder();
        for (var seat = Seat.One; seat <= Seat.Four; seat++)
        {
            if (!p.IsInPlay(seat)) continue;
            if (text.Length > 0) text.Append(" · ");
            text.Append(ColorTitle(file, seat)).Append(": ");
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
            {
                if (k > 0) text.Append(", ");
                text.Append(Progress(p.WayOf(seat, k), p.ProgressOf(seat, k)));
            }
        }
        return text.ToString();
    }

    /// <summary>"peg 2, 30 to 35", "peg 1 out of the house", "peg 3 home", with ", captures" when its landing takes a peg.</summary>
    public static string Move(in MatchPosition p, int peg)
    {
        var owner = p.PegsOf(p.ToMove);
        int from = p.ProgressOf(owner, peg), way = p.WayOf(owner, peg);
        var after = p;
        var events = new MatchEvents();
        MatchRules.Move(ref after, peg, events);
        MatchRules.Land(ref after, events);
        int to = after.ProgressOf(owner, peg);
        var text = new StringBuilder("peg ").Append(peg + 1);
        if (owner != p.ToMove) text.Append(" of the partner");
        if (from == 0) text.Append(" out of the house");
        else if (to == BoardRules.PathLength) text.Append(" home");
        else text.Append(", ").Append(way.ToString(CultureInfo.InvariantCulture)).Append(" to ").Append(after.WayOf(owner, peg).ToString(CultureInfo.InvariantCulture));
        foreach (ref readonly var e in events.AsSpan())
            if (e.Kind == MatchEventKind.Captured)
            {
                text.Append(", captures");
                break;
            }
        return text.ToString();
    }

    public static string ColorTitle(MatchFile file, Seat seat) => SeatTable.OfColor(file.SeatOf(seat).Color)?.title ?? "Seat " + (int)seat;

    private static string Progress(int way, int progress) => progress switch
    {
        0 => HOUSE,
        BoardRules.PathLength => HOME,
        _ => way.ToString(CultureInfo.InvariantCulture),
    };
}
