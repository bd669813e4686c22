namespace Ludo.Game.Match;

/// <summary>Hears the turn clock start a new turn; the seat panels play the turn-change sound.</summary>
public interface ITurnClockObserver
{
    void clockReset();
}
