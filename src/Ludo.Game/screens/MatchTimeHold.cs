using Ludo.Engine;
using Ludo.Game.Match;

namespace Ludo.Game.Screens;

/// <summary>
/// Game time held still by a panel that covers a match (settings, a question), as the pause panel holds it,
/// and let go at the chosen speed when the panel closes. Outside a match, before it has begun, or under a
/// panel already holding it, nothing is held.
/// </summary>
public sealed class MatchTimeHold
{
    public bool isHolding { get; private set; }

    public void take(Runtime runtime)
    {
        // A match still starting is not held: its start waits on game time, and the panel may be answered later.
        if (isHolding || runtime.Clock.TimeScale == 0f || runtime.Registry.Find<Ludo_GameManager>() is not { isGameStarting: false, isOnline: false }) return;
        isHolding = true;
        runtime.Clock.TimeScale = 0f;
    }

    public void release(Runtime runtime)
    {
        if (!isHolding) return;
        isHolding = false;
        runtime.Clock.TimeScale = Ludo_LocalStorage.getInstance().gameSpeed;
    }
}
