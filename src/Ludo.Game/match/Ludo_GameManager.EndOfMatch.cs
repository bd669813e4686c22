using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>The match ends when one seat has all four pegs home; its shown colour is the winner's.</summary>
public sealed partial class Ludo_GameManager
{
    /// <summary>How the last match that was won ended; none before one is.</summary>
    [NotSetByScene] public MatchResult? lastResult;

    public void checkGameOver(Ludo_Peg_Container peg_Container)
    {
        var seat = seatOf(peg_Container.pegColor);
        // The rules decide who has won: a seat taken out of the match wins nothing, even when its last peg
        // was already on its way home, and the match goes on.
        if (isGameOver || !MatchRules.HasWon(matchPosition(), RulesMap.toSeat(seat))) return;
        isGameOver = true;
        setHint("");
        playerManager?.pauseClock();
        state.winnerColor = peg_Container.pegAssignedColor;
        observer?.won(seat, peg_Container.pegAssignedColor);
        lastResult = MatchResult.Of(this, seat, minutesPlayed);
        // A match with a winner counts; one left or started again does not.
        state.incrementTotalGamesPlayed();
        Runtime.Registry.Get<Settings.MatchStatistics>().record(lastResult);
        var results = menuController?.gameOverController;
        if (results != null) results.showResult(lastResult);
        else Runtime.Log.Write("winner: " + colorName(state.winnerColor) + " (seat " + (int)seat + ")");
    }

    public static string colorName(Ludo_PEG_COLOR color) => SeatTable.NameOf(color);
}
