using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Match;


/// <summary>Watches a match event by event; used by the simulation's trace and checks. The match runs fine without one.</summary>
public interface IMatchObserver
{
    void turnGiven(Ludo_TURN seat, TurnKind kind);
    void rolled(Ludo_TURN seat, int value);
    void missed(Ludo_TURN seat);
    void moveStarted(Ludo_TURN seat, int pegIndex, int fromProgress, int toProgress);
    void captured(Ludo_TURN seat, int pegIndex, Ludo_TURN victimSeat, int victimPegIndex, int tile);
    void arrivedHome(Ludo_TURN seat, int pegIndex);
    void won(Ludo_TURN seat, Ludo_PEG_COLOR shownColor);
    /// <summary>After everything a landing settles, before the turn step ends.</summary>
    void landed(Ludo_Peg_Controller peg);
}
