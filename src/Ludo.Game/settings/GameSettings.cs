using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Sound;

namespace Ludo.Game.Settings;

/// <summary>
/// The values the settings screen and the pause panel set: the effects and music switches and the look (stored, under
/// their keys), and the seating, dice layout, game speed, turn clock and house rules (this run only, in the game state).
/// </summary>
public sealed class GameSettings
{
    /// <summary>The turn clock's choices: the usual allowance, a longer one for people passing the mouse around, and none.</summary>
    public const float CLOCK_NORMAL = Match.TurnClock.TIME_FOR_TURN;
    public const float CLOCK_LONG = Match.TurnClock.LONG_TURN;
    public const float CLOCK_OFF = Match.TurnClock.NO_CLOCK;

    private static Ludo_LocalStorage state => Ludo_LocalStorage.getInstance();

    public Setting<bool> Effects { get; } = new(
        static () => SoundSwitch.IsOn(Ludo_SOUND_TYPE.SFX),
        static on => state.setSoundStatus(Ludo_SOUND_TYPE.SFX, on ? Ludo_Constants.ON_KEY : Ludo_Constants.OFF_KEY));

    public Setting<bool> Music { get; } = new(
        static () => SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC),
        static on => state.setSoundStatus(Ludo_SOUND_TYPE.MUSIC, on ? Ludo_Constants.ON_KEY : Ludo_Constants.OFF_KEY));

    public Setting<Ludo_SITTING_TYPE> Seating { get; } = new(static () => state.sittingSides, static v => state.sittingSides = v);

    public Setting<Ludo_DICE_TYPE> Dice { get; } = new(static () => state.diceType, static v => state.diceType = v);

    public Setting<float> Speed { get; } = new(static () => state.gameSpeed, static v => state.gameSpeed = v);

    public Setting<float> TurnClock { get; } = new(static () => state.turnAllowance, static v => state.turnAllowance = v);

    public Setting<Rules.MatchRuleSet> Rules { get; } = new(static () => state.matchRules, static v => state.matchRules = v);

    /// <summary>The look the game is drawn in (stored).</summary>
    public Setting<ThemeKind> Theme { get; } = new(static () => ThemeChoice.Of(Engine.Runtime.Current).Current, static v => ThemeChoice.Of(Engine.Runtime.Current).Choose(v));
}
