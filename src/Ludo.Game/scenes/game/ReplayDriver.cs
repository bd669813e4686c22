using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Coach;
using Ludo.Game.Match;
using Ludo.Game.Screens;
using Ludo.Game.Shell;
using Ludo.Rules;

namespace Ludo.Game.Scenes;

/// <summary>
/// Plays a match file again in the game scene: every seat is the computer's, its rolls and its choices are the
/// file's, a seat leaves or a turn times out where the file says, and nothing but the replay's controls takes
/// input. The controls pause it, step it a turn at a time, and play it at 1x, 2x or 4x the chosen speed. The
/// choices of the run the match replaced (seats, colour, rules, the run's first six) come back as the scene goes.
/// </summary>
public sealed class ReplayDriver : Script, IMatchScript, IMatchObserver
{
    public const int SPEED_1 = 1, SPEED_2 = 2, SPEED_4 = 4;
    public const string PLAYING = "Watching at 1x", PLAYING_2 = "Watching at 2x", PLAYING_4 = "Watching at 4x", PAUSED = "Paused", OVER = "The end";
    public const string PAUSE_LABEL = "Pause", PLAY_LABEL = "Play";

    [NotSetByScene] public MatchFile? file;
    public Ludo_GameManager? gameManager;
    public UiText? statusText;
    /// <summary>The pause button's word: Pause while the match plays, Play while it stands still.</summary>
    public UiText? pauseLabel;
    /// <summary>The controls' panel, shown over the match while it is played again.</summary>
    public Node? controls;

    private int next;
    private int speed = SPEED_1;
    private bool paused, stepping, over;
    private Kept kept;

    /// <summary>The choices of the run a replay sets aside while it plays, given back as it goes.</summary>
    private readonly record struct Kept(bool[] Cpu, Ludo_NUMBER_OF_PLAYERS Players, Ludo_PEG_COLOR Color, int DiceValue, MatchRuleSet Rules, CpuLevel Level);

    public bool isPaused => paused;

    public int playSpeed => speed;

    /// <summary>How many turns the match has given since it began (extra turns too).</summary>
    public int turnsGiven { get; private set; }

    /// <summary>How many of the file's steps the scene has taken.</summary>
    public int stepsTaken => next;

    /// <summary>Sets the run's choices to the file's (kept to give back): its seats, all the computer's, its colours, rules and first six.</summary>
    public void takeSeats(MatchFile watched)
    {
        file = watched;
        var state = Ludo_LocalStorage.getInstance();
        var cpu = new bool[BoardRules.Seats];
        for (int i = 0; i < cpu.Length; i++) cpu[i] = state.isCpu((Ludo_TURN)(i + 1));
        kept = new Kept(cpu, state.playerNumber, state.playerColor, state.diceValue, state.matchRules, state.cpuLevel);
        GameLaunch.Configure(System.Numerics.BitOperations.PopCount(watched.InPlay), chosenColor(watched) ?? state.playerColor);
        for (var seat = Ludo_TURN.PLAYER_1; seat <= Ludo_TURN.PLAYER_4; seat++) state.setCpu(seat, true);
        state.matchRules = watched.Rules;
        state.diceValue = watched.FirstSixDue ? -1 : 0;
    }

    /// <summary>Why the file cannot be watched, in one line; null when it can: it replays on the rules, with the seats and colours a match of the game has.</summary>
    public static string? problemOf(MatchFile watched)
    {
        if (MatchReplay.Run(watched, out var problem) == null) return "it does not replay on the rules: " + problem;
        int players = System.Numerics.BitOperations.PopCount(watched.InPlay);
        if (watched.InPlay != MatchRules.SeatsFor(players)) return "its seats are not those a match of " + players + " players has";
        return chosenColor(watched) == null ? "its colours are not those a match of the game shows" : null;
    }

    /// <summary>The colour chosen that shows each seat in the file's colour; none when no choice does.</summary>
    private static Ludo_PEG_COLOR? chosenColor(MatchFile watched)
    {
        foreach (var candidate in new[] { Ludo_PEG_COLOR.RED, Ludo_PEG_COLOR.GREEN, Ludo_PEG_COLOR.YELLOW, Ludo_PEG_COLOR.BLUE })
        {
            bool all = true;
            for (var seat = Seat.One; seat <= Seat.Four; seat++)
                if (watched.SeatOf(seat).InPlay && Ludo_ColorManager.shownColorOf(RulesMap.toTurn(seat), candidate) != watched.SeatOf(seat).Color) all = false;
            if (all) return candidate;
        }
        return null;
    }

    protected override void OnStart()
    {
        if (controls != null) Runtime.Panels.Show(controls, PanelTable.Replay);
        applySpeed();
    }

    protected override void OnFrame()
    {
        if (file == null || gameManager == null || over || gameManager.isGameStarting) return;
        // A seat leaves, changes hands or runs out of time between the rules' steps: at the first frame it can.
        while (next < file.Steps.Count && file.Steps[next].IsSeatChange)
        {
            var change = file.Steps[next];
            if (change.Kind == MatchFileStepKind.TimeOut)
            {
                if (!gameManager.dice.isAwaitingRoll && !gameManager.canMovePeg) return;
                next++;
                gameManager.skipTurnForTime();
                return;
            }
            next++;
            if (change.Kind == MatchFileStepKind.Leave) gameManager.removePlayer((Ludo_TURN)change.Value, false);
        }
    }

    protected override void OnDestroyed()
    {
        if (file == null || kept.Cpu == null) return;
        var state = Ludo_LocalStorage.getInstance();
        for (int i = 0; i < kept.Cpu.Length; i++) state.setCpu((Ludo_TURN)(i + 1), kept.Cpu[i]);
        (state.playerNumber, state.playerColor, state.matchRules, state.cpuLevel) = (kept.Players, kept.Color, kept.Rules, kept.Level);
        // The run's first six stays due if the replay took the place of the run's first match.
        if (kept.DiceValue == -1) state.diceValue = -1;
    }

    public int nextRoll()
    {
        if (file == null) return -1;
        // A peg the only one that could move was moved by the match itself, without asking.
        while (next < file.Steps.Count && (file.Steps[next].IsMove || file.Steps[next].Kind is MatchFileStepKind.ToComputer or MatchFileStepKind.ToPerson)) next++;
        if (next < file.Steps.Count && file.Steps[next].IsRoll) return file.Steps[next++].Value;
        Runtime.Log.Write("replay: no roll where the match wants one");
        return -1;
    }

    public int nextPeg()
    {
        if (file == null) return -1;
        if (next < file.Steps.Count && file.Steps[next].IsMove) return file.Steps[next++].Value;
        Runtime.Log.Write("replay: no move where the match wants one");
        return -1;
    }

    public void pauseOrPlay()
    {
        stepping = false;
        paused = !paused && !over;
        applySpeed();
    }

    /// <summary>Plays on to the next turn, then stands still.</summary>
    public void stepTurn()
    {
        if (over) return;
        stepping = true;
        paused = false;
        applySpeed();
    }

    public void speed1() => setSpeed(SPEED_1);

    public void speed2() => setSpeed(SPEED_2);

    public void speed4() => setSpeed(SPEED_4);

    private void setSpeed(int value)
    {
        speed = value;
        applySpeed();
    }

    private void applySpeed()
    {
        Runtime.Clock.TimeScale = paused ? 0f : Ludo_LocalStorage.getInstance().gameSpeed * speed;
        if (pauseLabel != null) pauseLabel.Text = paused ? PLAY_LABEL : PAUSE_LABEL;
        if (statusText != null) statusText.Text = over ? OVER : paused ? PAUSED : speed switch { SPEED_4 => PLAYING_4, SPEED_2 => PLAYING_2, _ => PLAYING };
    }

    /// <summary>Leaves the replay for the home view.</summary>
    public void leave()
    {
        Runtime.Clock.TimeScale = 1f;
        if (controls != null) Runtime.Panels.Close(controls);
        gameManager?.menuController?.showHomeScene();
    }

    public void turnGiven(Ludo_TURN seat, TurnKind kind)
    {
        if (kind != TurnKind.First) turnsGiven++;
        if (!stepping || kind == TurnKind.First) return;
        stepping = false;
        paused = true;
        applySpeed();
    }

    public void won(Ludo_TURN seat, Ludo_PEG_COLOR shownColor)
    {
        over = true;
        paused = stepping = false;
        Runtime.Clock.TimeScale = Ludo_LocalStorage.getInstance().gameSpeed;
        applySpeed();
        if (controls != null) Runtime.Panels.Close(controls);
    }

    public void rolled(Ludo_TURN seat, int value) { }

    public void missed(Ludo_TURN seat) { }

    public void moveStarted(Ludo_TURN seat, int pegIndex, int fromProgress, int toProgress) { }

    public void captured(Ludo_TURN seat, int pegIndex, Ludo_TURN victimSeat, int victimPegIndex, int tile) { }

    public void arrivedHome(Ludo_TURN seat, int pegIndex) { }

    public void landed(Ludo_Peg_Controller peg) { }
}
