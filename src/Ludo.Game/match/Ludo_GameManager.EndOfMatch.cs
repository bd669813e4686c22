using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// The match ends when one seat has all four pegs home (two in a quick match; in a team match, both
/// partners); its shown colour is the winner's.
/// </summary>
public sealed partial class Ludo_GameManager
{
    /// <summary>How the last match that was won ended; none before one is.</summary>
    [NotSetByScene] public MatchResult? lastResult;

    public void checkGameOver(Ludo_Peg_Container peg_Container)
    {
        var pegSeat = seatOf(peg_Container.pegColor);
        var position = matchPosition();
        // The rules decide who has won: a seat taken out of the match wins nothing, even when its last peg
        // was already on its way home, and the match goes on. In a team match the winner is the seat whose
        // roll finished the team, even when the peg it brought home was its partner's.
        if (isGameOver || !MatchRules.HasWon(position, RulesMap.toSeat(pegSeat))) return;
        var seat = position.Rules.Teams && position.SameSide(RulesMap.toSeat(pegSeat), RulesMap.toSeat(state.currentPlayerTurn))
            ? state.currentPlayerTurn
            : pegSeat;
        var winner = containerOf(seat) ?? peg_Container;
        isGameOver = true;
        setHint("");
        turnClock.pauseClock();
        state.winnerColor = winner.pegAssignedColor;
        observer?.won(seat, winner.pegAssignedColor);
        lastResult = MatchResult.Of(this, seat, minutesPlayed);
        // A match with a winner counts; one left, started again or watched again does not.
        if (navigation?.countMatch(lastResult) ?? true) state.incrementTotalGamesPlayed();
        if (navigation == null || !navigation.showResult(lastResult)) Runtime.Log.Write("winner: " + colorName(state.winnerColor) + " (seat " + (int)seat + ")");
    }

    /// <summary>The seat that won the last match alongside its winner, in a team match; none otherwise (or before a win).</summary>
    public Ludo_TURN winnerPartner => lastResult is { } result ? partnerOf(result.winner) : Ludo_TURN.NONE;

    public static string colorName(Ludo_PEG_COLOR color) => SeatTable.NameOf(color);
}
