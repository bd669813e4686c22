using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Settings;
using Ludo.Game.Sound;

namespace Ludo.Game.Screens;

/// <summary>
/// The turn clock: the run's allowance per turn (15 s unless the settings chose 30 s or no clock), in the
/// seconds it shows at every game speed and frozen with game time, shown on the current seat's panel; a turn
/// that runs out is skipped. With the clock off there is no ring, no warning and no skip.
/// </summary>
public sealed class Ludo_PlayerManager : Script, ITurnClockObserver, ISeatNames
{
    public static readonly float TIME_FOR_TURN = TurnClock.TIME_FOR_TURN;
    public const float NO_CLOCK = TurnClock.NO_CLOCK;

    /// <summary>The allowance every turn of this run gets; the settings may change it, for the run only.</summary>
    private static float allowance => Ludo_LocalStorage.getInstance().turnAllowance;
    public const float WARNING_FRACTION = TurnClock.WARNING_FRACTION;

    public Node? profileHolder1, profileHolder2, profileHolder3, profileHolder4;
    public UiImage? profileAvatar1, profileAvatar2, profileAvatar3, profileAvatar4;
    public UiImage? profileProgress1, profileProgress2, profileProgress3, profileProgress4;
    public UiText? p1Name, p2Name, p3Name, p4Name;
    public Ludo_GameManager? gameManager;

    /// <summary>The match's clock that these panels show; one of their own while no match is wired.</summary>
    private TurnClock clock => gameManager?.turnClock ?? unwired;
    private readonly TurnClock unwired = new();

    public bool isTimerPaused
    {
        get => clock.isTimerPaused;
        set => clock.isTimerPaused = value;
    }

    public float timeLeft
    {
        get => clock.timeLeft;
        set => clock.timeLeft = value;
    }
    [NotSetByScene] public SoundClip? sfx_TimeRunningOut;
    [NotSetByScene] public SoundClip? sfx_TurnChange;
    [NotSetByScene] public SoundPlayer? audioSource;

    protected override void OnCreate()
    {
        sfx_TimeRunningOut = Runtime.Audio.LoadClip("Sounds/sfx_TimeRunningOut");
        sfx_TurnChange = Runtime.Audio.LoadClip("Sounds/sfx_TurnChange");
        audioSource = Node.Add<SoundPlayer>();
    }

    public void resetClock() => clock.resetClock(allowance);

    void ITurnClockObserver.clockReset() => SoundSwitch.PlayEffect(audioSource, sfx_TurnChange, 1.0f);

    public void pauseClock() => clock.pauseClock();

    /// <summary>The turn's time is up: the match skips it, its roll and any extra turn lost.</summary>
    public void skipTurn() => gameManager?.skipTurnForTime();

    public void unpauseClock() => clock.unpauseClock();

    void ISeatNames.nameSeat(Ludo_TURN seat, string name)
    {
        var text = seat switch
        {
            Ludo_TURN.PLAYER_1 => p1Name,
            Ludo_TURN.PLAYER_2 => p2Name,
            Ludo_TURN.PLAYER_3 => p3Name,
            Ludo_TURN.PLAYER_4 => p4Name,
            _ => null,
        };
        if (text != null) text.Text = name;
    }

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
        var count = clock;
        if (Runtime.Clock.TimeScale > 0f) count.countDown(Runtime.Clock.UnscaledDeltaTime);
        // Online the server's clock decides; this one shows it and waits for the server's skip at 0.
        if (count.timeLeft <= 0f && manager.isOnline) count.timeLeft = 0f;
        else if (count.timeLeft <= 0f)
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
