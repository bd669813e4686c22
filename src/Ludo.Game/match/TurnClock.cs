namespace Ludo.Game.Match;

/// <summary>
/// The turn clock's count: the seconds a turn has left and whether it stands still. It belongs to the match,
/// which resets and pauses it at its turn steps; the seat panels show it and tick it each frame. What the
/// match does when it runs out is the match's own (<see cref="Ludo_GameManager.skipTurn"/>).
/// </summary>
public sealed class TurnClock
{
    /// <summary>The usual allowance of a turn.</summary>
    public const float TIME_FOR_TURN = 15.0f;
    /// <summary>The settings' longer allowance, for people passing the mouse around.</summary>
    public const float LONG_TURN = 30f;
    /// <summary>The allowance that means no clock at all.</summary>
    public const float NO_CLOCK = 0f;
    /// <summary>Below this share of the allowance the clock warns, and its ring turns red.</summary>
    public const float WARNING_FRACTION = 0.25f;

    public float timeLeft;
    public bool isTimerPaused;

    /// <summary>Told of every reset, for the turn-change sound.</summary>
    public ITurnClockObserver? observer;

    /// <summary>A new turn: the whole allowance (the usual one when the clock is off), running.</summary>
    public void resetClock(float allowance)
    {
        timeLeft = allowance > 0f ? allowance : TIME_FOR_TURN;
        observer?.clockReset();
        isTimerPaused = false;
    }

    public void pauseClock() => isTimerPaused = true;

    public void unpauseClock() => isTimerPaused = false;

    /// <summary>Counts the seconds down; the one who ticks it decides what a turn at 0 means.</summary>
    public void countDown(float seconds) => timeLeft -= seconds;
}
