using Ludo.Game.Board;
namespace Ludo.Game.Match;

/// <summary>Starting a match, the seats that take part, and seats added or removed during it.</summary>
public sealed partial class Ludo_GameManager
{
    public void initializeGame()
    {
        forgetPreviousMatch();
        capturedSeats = 0;
        // The standard rules say nothing, so a standard match's log stays as it always was.
        if (!matchRules.IsStandard) Runtime.Log.Write("match rules: " + matchRules);
        colorManager?.setPlayerColor();
        colorManager?.setPlayerSeating();
        resetPegs();
        startWithPlayers();
        refreshSeatNames();
        changePlayerTurn(true);
        navigation?.hideLoading();
        view?.showGameScreen();
        isGameStarting = false;
    }

    /// <summary>
    /// A restart must not let the old match act on the new one: its pending steps are dropped (the pegs'
    /// moves stop when the pegs are reset), and a turn that had rolled keeps its record while the new match
    /// continues the count, so old sixes never count in the new first turn.
    /// </summary>
    private void forgetPreviousMatch()
    {
        CancelAllScheduled();
        isSameTurn = false;
        canMovePeg = false;
        hintUsed = false;
        turnEndedEarly = false;
        turnSerial++;
        if (diceRollsList.Count > turnId) turnId = diceRollsList.Count;
        firstTurnOfMatch = turnId;
    }

    public void resetPegs()
    {
        isGameOver = false;
        resetClock();
        resetContainer(red_pegContainer);
        resetContainer(green_pegContainer);
        resetContainer(yellow_pegContainer);
        resetContainer(blue_pegContainer);
        playOneShotAudio(changeTurnClip, EFFECT_VOLUME);
    }

    private static void resetContainer(Board.Ludo_Peg_Container? container)
    {
        if (container == null) return;
        foreach (var peg in container.peg_ControllerList) peg.pegReset();
    }

    /// <summary>Seats that took part in this match at some moment (bit n for seat n), for the places at its end.</summary>
    private int seatsThatPlayed;

    /// <summary>When this match began on the clock on the wall.</summary>
    private long startedAtTicks;

    public bool hasPlayed(Ludo_TURN seat) => (seatsThatPlayed & (1 << (int)seat)) != 0;

    /// <summary>The turns a seat was given in this match (an extra turn is part of the turn that earned it).</summary>
    public int turnsOf(Ludo_TURN seat)
    {
        int turns = 0;
        foreach (var record in diceRollsList)
            if (record.whichPlayer == seat && record.turnId >= firstTurnOfMatch) turns++;
        return turns;
    }

    /// <summary>The first turn record of this match: a restart continues the count of the one before.</summary>
    private int firstTurnOfMatch;

    /// <summary>Minutes of the clock on the wall since this match began.</summary>
    public double minutesPlayed => System.Diagnostics.Stopwatch.GetElapsedTime(startedAtTicks).TotalMinutes;

    public void startWithPlayers()
    {
        seatsThatPlayed = 0;
        startedAtTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        removePlayer(Ludo_TURN.PLAYER_1, true);
        removePlayer(Ludo_TURN.PLAYER_2, true);
        removePlayer(Ludo_TURN.PLAYER_3, true);
        removePlayer(Ludo_TURN.PLAYER_4, true);
        // A match seats at least two: one opened without a choice of players (the stored default is one)
        // would otherwise have no seat in play, which nobody can win.
        if (state.playerNumber < Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER) state.playerNumber = Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER;
        state.numberOfPlayers = state.playerNumber;
        var seats = seatsFor(state.playerNumber);
        for (int i = 0; i < seats.Length; i++) addPlayer(seats[i]);
    }

    /// <summary>The seats a match of each size starts with, in the order they are added; seat 4 always plays.</summary>
    public static Ludo_TURN[] seatsFor(Ludo_NUMBER_OF_PLAYERS players) => players switch
    {
        Ludo_NUMBER_OF_PLAYERS.FOUR_PLAYER => [Ludo_TURN.PLAYER_1, Ludo_TURN.PLAYER_2, Ludo_TURN.PLAYER_3, Ludo_TURN.PLAYER_4],
        Ludo_NUMBER_OF_PLAYERS.THREE_PLAYER => [Ludo_TURN.PLAYER_4, Ludo_TURN.PLAYER_1, Ludo_TURN.PLAYER_2],
        Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER => [Ludo_TURN.PLAYER_4, Ludo_TURN.PLAYER_2],
        _ => [],
    };

    public void addPlayer(Ludo_TURN index)
    {
        var container = containerOf(index);
        if (container != null)
        {
            state.setActive(index, true);
            container.Node.SetActive(true);
            seatsThatPlayed |= 1 << (int)index;
            // Its pegs come back where they were; shared tiles show them beside whoever stands there now.
            pegLocationManager?.arrangeBoard(null);
        }
        setNumberOfPlayersInfo();
    }

    public void removePlayer(Ludo_TURN index, bool isLaunch)
    {
        if (!isLaunch && matchPosition().SeatsInPlay <= Rules.MatchRules.FewestSeats)
        {
            refuseRemoval(ONLY_TWO_NOTICE);
            return;
        }
        // A team match keeps its four seats: a seat may be handed to the computer, never removed.
        if (!isLaunch && matchRules.Teams)
        {
            refuseRemoval(TEAM_MATCH_NOTICE);
            return;
        }
        var container = containerOf(index);
        if (container != null)
        {
            state.setActive(index, false);
            container.Node.SetActive(false);
            pegLocationManager?.arrangeBoard(null);
            if (!isLaunch && state.currentPlayerTurn == index)
            {
                isSameTurn = false;
                endTurnEarly();
                enableDice();
            }
        }
        setNumberOfPlayersInfo();
    }

    public const string ONLY_TWO_NOTICE = "Can't Remove, Only 2 Players Playing";
    public const string TEAM_MATCH_NOTICE = "Can't Remove, Partners Play Together";

    /// <summary>Said in the panel that was pressed, on its background, and gone with it.</summary>
    private void refuseRemoval(string notice)
    {
        if (seatsView != null) seatsView.showNotice(notice);
        else if (playerTurnText != null) playerTurnText.Text = notice;
    }

    public void setNumberOfPlayersInfo()
    {
        int count = (state.isP1_Active ? 1 : 0) + (state.isP2_Active ? 1 : 0) + (state.isP3_Active ? 1 : 0) + (state.isP4_Active ? 1 : 0);
        if (count > 0) state.numberOfPlayers = (Ludo_NUMBER_OF_PLAYERS)(count - 1);
        seatsView?.updateUI();
        refreshSeatNames();
    }

    public void leaveGame()
    {
        // Leaving an online match hands the seat to the server's computer at once.
        online.leaveRoom();
        if (navigation == null || !navigation.showHomeScene()) Runtime.Log.Write("leave game: no menu to go back to");
    }
}
