using Ludo.Engine;
using Ludo.Game.Match;

namespace Ludo.Game.Screens;

/// <summary>
/// Game time held still by a panel that covers a match (settings, a question), as the pause panel holds it,
/// and let go at the chosen speed when the panel closes. Outside a match, or under a panel already holding
/// it, nothing is held.
/// </summary>
public sealed class MatchTimeHold
{
    public bool isHolding { get; private set; }

    public void take(Runtime runtime)
    {
        if (isHolding || runtime.Find("GameManager") == null || runtime.Clock.TimeScale == 0f) return;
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
