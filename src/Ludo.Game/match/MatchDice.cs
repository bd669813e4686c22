using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Screens;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// The dice of a match: drawing a roll, the roll list with its three-sixes rule, evaluating the roll once the
/// dice stops, and the dice widgets of the seat that has the turn (one shared dice or a dice per seat). Its
/// delayed steps are the match controller's named operations, so they are cancelled with the match's.
/// </summary>
public sealed class MatchDice
{
    private readonly Ludo_GameManager match;

    public MatchDice(Ludo_GameManager match) => this.match = match;

    private static Ludo_LocalStorage state => Ludo_LocalStorage.getInstance();

    /// <summary>Turn records made ahead, a batch at a time, so that a turn's record is never made in the turn's frame.</summary>
    public const int RECORDS_AHEAD = 256;

    /// <summary>One record per turn, at position <see cref="Ludo_GameManager.turnId"/>.</summary>
    public List<Ludo_DiceRoll> diceRollsList = new();

    private readonly Stack<Ludo_DiceRoll> recordsAhead = new();

    /// <summary>Makes the next batch of turn records (and the list's room for them) when the last batch is spent.</summary>
    internal void reserveRecords()
    {
        if (recordsAhead.Count > 0) return;
        diceRollsList.EnsureCapacity(diceRollsList.Count + RECORDS_AHEAD);
        for (int i = 0; i < RECORDS_AHEAD; i++) recordsAhead.Push(new Ludo_DiceRoll());
    }

    /// <summary>Appends the record of turn <paramref name="turnId"/>, made ahead.</summary>
    internal Ludo_DiceRoll addRecord(int turnId)
    {
        reserveRecords();
        var record = recordsAhead.Pop();
        record.turnId = turnId;
        record.whichPlayer = state.currentPlayerTurn;
        diceRollsList.Add(record);
        return record;
    }

    /// <summary>Set when the turn shows its waiting face and cleared by its roll: the turn may be rolled for once.</summary>
    private bool awaitingRoll;

    public bool isAwaitingRoll => awaitingRoll;

    /// <summary>The turn ended before its roll: it takes none any more.</summary>
    internal void stopAwaitingRoll() => awaitingRoll = false;

    private bool separateDice => state.diceType == Ludo_DICE_TYPE.SEPERATE_DICE;

    /// <summary>The dice still tumbles: the roll is drawn but not yet evaluated.</summary>
    internal bool isRolling => match.IsScheduled(nameof(Ludo_GameManager.stopDiceAnimation));

    /// <summary>A turn takes its roll only while it waits for one, and never while the dice still rolls.</summary>
    internal bool canRoll => awaitingRoll && !isRolling;

    public void diceThrown()
    {
        if (match.isOnline)
        {
            // Online the server rolls: this copy only asks, for its own seat.
            match.online.askRollIfOwn();
            return;
        }
        if (match.isTurnCpu)
        {
            match.Runtime.Log.Write("DICETHROWN RETURNED ", match.turnId);
            return;
        }
        // A refused tap draws nothing: the value about to be evaluated must stay the one shown.
        if (!canRoll) return;
        roll(drawValue());
    }

    public void diceThrownCpu()
    {
        match.Runtime.Log.Write("DICE THROWN CPU ", match.turnId);
        if (!canRoll) return;
        roll(drawValue());
    }

    public void diceManual(int diceValue)
    {
        if (diceValue < 1 || diceValue > 6)
        {
            match.Runtime.Log.Write("manual dice: " + diceValue + " is not a dice value, ignored");
            return;
        }
        roll(diceValue);
    }

    /// <summary>The very first roll of the run is a six; every later one is drawn.</summary>
    private int drawValue()
    {
        if (match.script?.nextRoll() is int given and >= 1) return given;
        var position = match.matchPosition();
        if (position.FirstSixDue) return MatchRules.DrawRoll(position, match.Runtime.Random.Generator);
        checkDiceProbability();
        return state.diceValue;
    }

    internal void roll(int value)
    {
        if (!canRoll) return;
        awaitingRoll = false;
        match.setHint("");
        unSetDiceSettings();
        match.isSameTurn = false;
        state.diceValue = value;
        if (value == 6) match.isSameTurn = true;
        match.cpu.startHardThinking(value);
        showFace(value);
        match.observer?.rolled(state.currentPlayerTurn, value);
        addToDiceList();
        match.playOneShotAudio(match.diceRollClip, Ludo_GameManager.EFFECT_VOLUME);
    }

    private void showFace(int value)
    {
        var faces = match.diceNumbersList;
        var face = value < faces.Length ? faces[value] : null;
        if (face == null) return;
        var shared = match.diceObject?.Get<UiImage>();
        if (shared != null) shared.Sprite = face;
        match.diceP1?.setDiceValue(face);
        match.diceP2?.setDiceValue(face);
        match.diceP3?.setDiceValue(face);
        match.diceP4?.setDiceValue(face);
    }

    /// <summary>Draws the roll of the seat to move; with nothing on the board a six comes three times in eight.</summary>
    public void checkDiceProbability()
    {
        var position = match.matchPosition();
        position.FirstSixDue = false;
        state.diceValue = MatchRules.DrawRoll(position, match.Runtime.Random.Generator);
    }

    public void addToDiceList()
    {
        int value = state.diceValue;
        int turnId = match.turnId;
        if (value == MatchRules.Six) match.showCheer("SIX", CHEER_TYPE.HAPPY_WORD);
        if (diceRollsList.Count > turnId)
        {
            var position = match.matchPosition();
            diceRollsList[turnId].rollsList.Add(value);
            match.ruleEvents.Clear();
            MatchRules.Roll(ref position, value, match.ruleEvents);
            if (position.Stage == TurnStage.Passing)
            {
                match.showCheer("Too Many Sixes!", CHEER_TYPE.FOUL);
                match.lockPegs();
                invalidDiceRoll();
                return;
            }
        }
        else
        {
            addRecord(turnId).rollsList.Add(value);
        }
        animateDiceRoll();
    }

    /// <summary>The dice has stopped: a roll that moves nothing is refused, else the seat's pegs are offered.</summary>
    public void disableDice()
    {
        if (checkInvalidDiceRoll())
        {
            invalidDiceRoll();
            return;
        }
        unSetDiceSettings();
        match.canMovePeg = true;
        match.online.moveAnswered();
        disableManualDice();
        // A team seat with all its pegs home is offered its partner's.
        var container = match.containerOf(match.pegsSeatOf(state.currentPlayerTurn));
        container?.diceRolled(state.diceValue);
        if (container == null || container.checkInvalidCondition())
        {
            if (container != null && isBlocked(state.diceValue))
            {
                match.showCheer(BLOCKED, CHEER_TYPE.FOUL);
                match.Runtime.Log.Write(blockedLine(state.currentPlayerTurn));
            }
            invalidDiceRoll();
            return;
        }
        match.Runtime.Log.Write("pegs offered");
        if (container.movableCount() > 1) match.hintChoose(container);
        if (match.isTurnCpu && container.movableCount() > 1) match.cpuWorkingPhase2();
    }

    /// <summary>What a roll missed because every move it allows would cross a block says, with the miss.</summary>
    public const string BLOCKED = "BLOCKED";

    /// <summary>Whether a roll that moves nothing was stopped by a block: some peg of the seat would move but for one.</summary>
    private bool isBlocked(int value)
    {
        var position = match.matchPosition();
        if (!position.Rules.Blocks) return false;
        var owner = position.PegsOf(position.ToMove);
        for (int k = 0; k < BoardRules.PegsPerSeat; k++)
            if (MatchRules.Reach(position, owner, k, value, out _) == MatchRules.BlockedReach) return true;
        return false;
    }

    /// <summary>The log line of a roll a block stopped, a constant so the miss allocates none for it.</summary>
    private static string blockedLine(Ludo_TURN seat) => seat switch
    {
        Ludo_TURN.PLAYER_1 => "blocked: seat 1",
        Ludo_TURN.PLAYER_2 => "blocked: seat 2",
        Ludo_TURN.PLAYER_3 => "blocked: seat 3",
        _ => "blocked: seat 4",
    };

    public bool checkInvalidDiceRoll()
    {
        if (match.containerOf(state.currentPlayerTurn) == null) return true;
        return MatchRules.IsBlank(match.matchPosition(), RulesMap.toSeat(state.currentPlayerTurn), state.diceValue);
    }

    public void invalidDiceRoll()
    {
        unSetDiceSettings();
        match.canMovePeg = false;
        match.Schedule(match.enableDiceCall, Ludo_GameManager.MISS_DELAY);
        match.isSameTurn = false;
        match.showCheer("MISS", CHEER_TYPE.COMBO);
        match.observer?.missed(state.currentPlayerTurn);
    }

    /// <summary>The turn changes: its dice, in the chosen layout, shows the waiting face and takes one roll.</summary>
    public void setDiceSettings()
    {
        awaitingRoll = true;
        showWaitingDice();
        match.hintRoll();
    }

    /// <summary>
    /// Shows the chosen layout (shared or one each) in the state the turn is in, without giving it a roll:
    /// waiting for a roll, the waiting face takes a tap; rolling, the dice goes on tumbling; rolled, moving or
    /// ended, the rolled face shows and takes no tap.
    /// </summary>
    public void reapplyDiceLayout()
    {
        if (match.isGameStarting) return;
        if (awaitingRoll && !match.isGameOver)
        {
            showWaitingDice();
            return;
        }
        var faces = match.diceNumbersList;
        var rolled = state.diceValue > 0 && state.diceValue < faces.Length ? faces[state.diceValue] : null;
        hideAllDiceHolder();
        if (separateDice)
        {
            var holder = match.diceOf(state.currentPlayerTurn);
            if (holder != null && rolled != null) holder.showDice(rolled);
            holder?.clickBlocked();
            if (isRolling) holder?.animateDice();
        }
        else if (match.diceObject is { } dice)
        {
            dice.SetActive(true);
            setSharedDiceInteractable(false);
            var image = dice.Get<UiImage>();
            if (image != null && rolled != null) image.Sprite = rolled;
            if (isRolling) match.diceAnimator?.SetActive(true);
        }
    }

    private void showWaitingDice()
    {
        hideAllDiceHolder();
        var faces = match.diceNumbersList;
        var waiting = faces.Length > 0 ? faces[0] : null;
        if (separateDice)
        {
            if (waiting != null) match.diceOf(state.currentPlayerTurn)?.showDice(waiting);
        }
        else if (match.diceObject is { } dice)
        {
            dice.SetActive(true);
            setSharedDiceInteractable(true);
            var image = dice.Get<UiImage>();
            if (image != null) image.Sprite = waiting;
        }
    }

    public void unSetDiceSettings()
    {
        if (separateDice) match.diceOf(state.currentPlayerTurn)?.clickBlocked();
        else setSharedDiceInteractable(false);
    }

    public void animateDiceRoll()
    {
        if (separateDice) match.diceOf(state.currentPlayerTurn)?.animateDice();
        else match.diceAnimator?.SetActive(true);
        match.Schedule(match.stopDiceAnimationCall, match.Runtime.Random.Range(Ludo_GameManager.ROLL_TIME_MIN, Ludo_GameManager.ROLL_TIME_MAX));
    }

    public void stopDiceAnimation()
    {
        if (separateDice) match.diceOf(state.currentPlayerTurn)?.stopAnimateDice();
        else match.diceAnimator?.SetActive(false);
        disableDice();
    }

    public void hideAllDiceHolder()
    {
        match.diceP1?.hideDice();
        match.diceP2?.hideDice();
        match.diceP3?.hideDice();
        match.diceP4?.hideDice();
        match.diceObject?.SetActive(false);
        // A roll dropped midway (time-out, seat removed, restart) must not leave the shared tumbling dice up.
        match.diceAnimator?.SetActive(false);
    }

    public void setManualInteractable(bool value)
    {
        foreach (var button in match.diceManualButtons) button.Interactable = value;
    }

    public void disableManualDice() => setManualInteractable(false);

    /// <summary>Online, until the server gives this copy's seat the turn, its dice takes no tap.</summary>
    internal void holdSeatDice(Ludo_TURN seat)
    {
        if (separateDice)
        {
            var holder = match.diceOf(seat);
            holder?.diceArrow?.SetActive(false);
            holder?.clickBlocked();
        }
        else setSharedDiceInteractable(false);
    }

    private void setSharedDiceInteractable(bool value)
    {
        var button = match.diceObject?.Get<UiButton>();
        if (button != null) button.Interactable = value;
    }
}
