using Ludo.Engine;
using Ludo.Game.Match;

namespace Ludo.Game.Online;

/// <summary>
/// What an online match sets aside while it plays at the room's pace and by the room's rules: the run's own
/// mode, speed, turn clock and house rules. Taken when the match opens and given back once, whichever way the
/// room is left.
/// </summary>
public sealed class OfflineSettings(Ludo_GAME_MODE mode, float speed, float turnAllowance, Rules.MatchRuleSet rules, GameClock clock)
{
    private bool givenBack;

    public static OfflineSettings Of(Ludo_LocalStorage state, GameClock clock) => new(state.game_Mode, state.gameSpeed, state.turnAllowance, state.matchRules, clock);

    public void giveBack(Ludo_LocalStorage state)
    {
        if (givenBack) return;
        givenBack = true;
        state.game_Mode = mode;
        state.gameSpeed = speed;
        state.turnAllowance = turnAllowance;
        state.matchRules = rules;
        // A panel holding time keeps it held; it applies the speed when it closes.
        if (clock.TimeScale != 0f) clock.TimeScale = speed;
    }
}
