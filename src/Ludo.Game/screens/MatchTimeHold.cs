using Ludo.Engine;
using Ludo.Game.Match;

namespace Ludo.Game.Screens;

/// <summary>
/// Holds the game scene's match still while the panel stack shows a panel that holds time, and lets it go at
/// the chosen speed once none does. Online the match goes on for the others, so nothing holds it; a match
/// still starting is not held either (its start waits on game time, and the panel may be answered later).
/// </summary>
public sealed class MatchTimeHold : Script
{
    public Ludo_GameManager? gameManager;

    public bool isHolding { get; private set; }

    protected override void OnStart()
    {
        Runtime.Panels.Changed += follow;
        follow();
    }

    protected override void OnDestroyed()
    {
        Runtime.Panels.Changed -= follow;
        release();
    }

    private void follow()
    {
        bool wanted = Runtime.Panels.HoldsTime && gameManager is { isOnline: false };
        if (wanted && !isHolding)
        {
            if (gameManager is { isGameStarting: true } || Runtime.Clock.TimeScale == 0f) return;
            isHolding = true;
            Runtime.Clock.TimeScale = 0f;
        }
        else if (!wanted) release();
    }

    private void release()
    {
        if (!isHolding) return;
        isHolding = false;
        Runtime.Clock.TimeScale = Ludo_LocalStorage.getInstance().gameSpeed;
    }
}
