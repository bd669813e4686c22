using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Settings;

namespace Ludo.Game.Screens;

/// <summary>
/// The turn clock: the run's allowance per turn (15 s unless the settings chose 30 s or no clock), in the
/// seconds it shows at every game speed and frozen with game time, shown on the current seat's panel; a turn
/// that runs out is skipped. With the clock off there is no ring, no warning and no skip.
/// </summary>
public sealed class Ludo_PlayerManager : Script
{
    public static readonly float TIME_FOR_TURN = Settings.GameSettings.CLOCK_NORMAL;
    /// <summary>The settings' longer allowance, for people passing the mouse around.</summary>
    public const float LONG_TURN = Settings.GameSettings.CLOCK_LONG;
    /// <summary>The allowance that means no clock at all.</summary>
    public const float NO_CLOCK = Settings.GameSettings.CLOCK_OFF;

    /// <summary>The allowance every turn of this run gets; the settings may change it, for the run only.</summary>
    private static float allowance => Ludo_LocalStorage.getInstance().turnAllowance;
    public const float WARNING_FRACTION = 0.25f;

    public Node? profileHolder1, profileHolder2, profileHolder3, profileHolder4;
    public UiImage? profileAvatar1, profileAvatar2, profileAvatar3, profileAvatar4;
    public UiImage? profileProgress1, profileProgress2, profileProgress3, profileProgress4;
    public UiText? p1Name, p2Name, p3Name, p4Name;
    public bool isTimerPaused;
    public float timeLeft;
    public Ludo_GameManager? gameManager;
    [NotSetByScene] public SoundClip? sfx_TimeRunningOut;
    [NotSetByScene] public SoundClip? sfx_TurnChange;
    [NotSetByScene] public SoundPlayer? audioSource;

    protected override void OnCreate()
    {
        sfx_TimeRunningOut = Runtime.Audio.LoadClip("Sounds/sfx_TimeRunningOut");
        sfx_TurnChange = Runtime.Audio.LoadClip("Sounds/sfx_TurnChange");
        audioSource = Node.Add<SoundPlayer>();
    }

    public void resetClock()
    {
        timeLeft = allowance > 0f ? allowance : TIME_FOR_TURN;
        SoundSwitch.PlayEffect(audioSource, sfx_TurnChange, 1.0f);
        isTimerPaused = false;
    }

    public void pauseClock() => isTimerPaused = true;

    /// <summary>The turn's time is up: it is skipped, its roll and any extra turn lost.</summary>
    public void skipTurn()
    {
        var manager = gameManager;
        if (manager == null) return;
        isTimerPaused = true;
        manager.showCheer("Time's up! Turn Skipped", CHEER_TYPE.COMBO);
        manager.isSameTurn = false;
        manager.lockPegs();
        manager.turnTimedOut();
        manager.enableDice();
    }

    public void unpauseClock() => isTimerPaused = false;

    protected override void OnFrame()
    {
        var manager = gameManager;
        var state = Ludo_LocalStorage.getInstance();
        if (manager == null || manager.isGameStarting || state.game_Mode == Ludo_GAME_MODE.CHALLENGE || isTimerPaused) return;
        if (allowance <= 0f)
        {
            setFills(0, 0, 0, 0);
            return;
        }

        // The clock counts the seconds it shows at every speed, so a faster match does not shorten a
        // person's turn; it still stands still wherever game time does (pause, a panel holding the match).
        if (Runtime.Clock.TimeScale > 0f) timeLeft -= Runtime.Clock.UnscaledDeltaTime;
        // Online the server's clock decides; this one shows it and waits for the server's skip at 0.
        if (timeLeft <= 0f && manager.isOnline) timeLeft = 0f;
        else if (timeLeft <= 0f)
        {
            skipTurn();
            return;
        }

        // The warning is an effect like any other, so it keeps to the effects switch.
        // While the pause panel holds time at 0 the clock stands still, and so does its alarm.
        if (timeLeft < WARNING_FRACTION * allowance && Runtime.Clock.TimeScale > 0f && audioSource != null && !audioSource.IsPlaying && SoundSwitch.EffectsOn())
        {
            audioSource.Clip = sfx_TimeRunningOut;
            audioSource.Play();
        }

        float fraction = Math.Min(1f, timeLeft / allowance);
        switch (state.currentPlayerTurn)
        {
            case Ludo_TURN.PLAYER_1: setFills(fraction, 0, 0, 0); break;
            case Ludo_TURN.PLAYER_2: setFills(0, fraction, 0, 0); break;
            case Ludo_TURN.PLAYER_3: setFills(0, 0, fraction, 0); break;
            case Ludo_TURN.PLAYER_4: setFills(0, 0, 0, fraction); break;
        }
    }

    private float fill1 = -1, fill2 = -1, fill3 = -1, fill4 = -1;

    /// <summary>Sets the four rings; rings already showing their value are left alone.</summary>
    private void setFills(float f1, float f2, float f3, float f4)
    {
        if (f1 == fill1 && f2 == fill2 && f3 == fill3 && f4 == fill4) return;
        (fill1, fill2, fill3, fill4) = (f1, f2, f3, f4);
        if (profileProgress1 != null) profileProgress1.FillAmount = f1;
        if (profileProgress2 != null) profileProgress2.FillAmount = f2;
        if (profileProgress3 != null) profileProgress3.FillAmount = f3;
        if (profileProgress4 != null) profileProgress4.FillAmount = f4;
    }
}
