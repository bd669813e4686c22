using System.Globalization;
using System.Text;
using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// How a finished match ended, as the players know it: who won (the seat's name and shown colour, "You"
/// for the seat its panel calls so), everyone's place under the name its panel shows, and how long it took in the winner's
/// own turns and in minutes of the clock on the wall.
/// </summary>
public sealed record MatchResult(Ludo_TURN winner, Ludo_PEG_COLOR winnerColor, string winnerName, bool personWon, int winnerTurns, double minutes, IReadOnlyList<SeatPlace> places)
{
    public const string YOU = "You";

    /// <summary>The result of the match the manager has just seen won by <paramref name="winner"/>.</summary>
    public static MatchResult Of(Ludo_GameManager manager, Ludo_TURN winner, double minutes)
    {
        bool you = manager.youSeat == winner;

        // The rules rank the seats; the result names and paints them.
        Span<SeatStanding> standings = stackalloc SeatStanding[BoardRules.Seats];
        int count = MatchPlaces.Of(manager.matchPosition(TurnStage.Over), RulesMap.toSeat(winner), standings);
        var places = new List<SeatPlace>(count);
        for (int i = 0; i < count; i++)
        {
            var s = standings[i];
            places.Add(Place(manager, RulesMap.toTurn(s.Seat), s.Place, s.PegsHome, s.Progress, s.Left));
        }
        var won = places[0];
        return new MatchResult(winner, won.shownColor, won.name, you, manager.turnsOf(winner), minutes, places);
    }

    /// <summary>A seat's place, under the name its panel shows.</summary>
    private static SeatPlace Place(Ludo_GameManager manager, Ludo_TURN seat, int place, int home, int progress, bool left) =>
        new(seat, manager.containerOf(seat)?.pegAssignedColor ?? SeatTable.OfSeat(seat)!.color, manager.seatName(seat), place, home, progress, left);

    /// <summary>"You win!", or the winner by name: "Mia wins!", "Player 2 wins!".</summary>
    public string headline => winnerName == YOU ? "You win!" : winnerName + " wins!";

    /// <summary>The winner's colour and the match's length: "Red · 23 turns · 4 minutes".</summary>
    public string detail
    {
        get
        {
            string colour = SeatTable.OfColor(winnerColor)?.title ?? "";
            string turns = winnerTurns.ToString(CultureInfo.InvariantCulture) + (winnerTurns == 1 ? " turn" : " turns");
            int whole = (int)Math.Round(minutes);
            string time = minutes < 1 ? "under a minute" : whole.ToString(CultureInfo.InvariantCulture) + (whole == 1 ? " minute" : " minutes");
            return colour + " · " + turns + " · " + time;
        }
    }

    /// <summary>One line per other seat: "2nd  Player 2 (Green): 3 home", or "left  Player 3 (Yellow)".</summary>
    public string standings
    {
        get
        {
            var text = new StringBuilder();
            for (int i = 1; i < places.Count; i++)
            {
                var p = places[i];
                if (text.Length > 0) text.Append('\n');
                string colour = SeatTable.OfColor(p.shownColor)?.title ?? "";
                if (p.left) text.Append("left  ").Append(p.name).Append(" (").Append(colour).Append(')');
                else text.Append(Ordinal(p.place)).Append("  ").Append(p.name).Append(" (").Append(colour).Append("): ")
                    .Append(p.pegsHome.ToString(CultureInfo.InvariantCulture)).Append(" home");
            }
            return text.ToString();
        }
    }

    public static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => place.ToString(CultureInfo.InvariantCulture) + "th",
    };
}
