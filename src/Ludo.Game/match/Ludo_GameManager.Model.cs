using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// The match as the rules see it. The scene keeps its pegs, roll list and flags, which it animates; every
/// question of the rules (what a roll may move, what a landing captures, who is next, what the CPU takes) is
/// asked of the rules on a position read from them, and the answer is what the scene shows.
/// </summary>
public sealed partial class Ludo_GameManager : IPegMatch
{
    internal readonly MatchEvents ruleEvents = new();

    /// <summary>Seats that have captured in this match, bit (n - 1) for seat n: a capture may be asked before a seat's pegs go home.</summary>
    private byte capturedSeats;

    /// <summary>The seat whose pegs <paramref name="seat"/> moves: its own, or in a team match, once all four of its own are home, its partner's.</summary>
    public Ludo_TURN pegsSeatOf(Ludo_TURN seat) => RulesMap.toTurn(matchPosition().PegsOf(RulesMap.toSeat(seat)));

    /// <summary>The seat that plays alongside <paramref name="seat"/> in a team match; none in any other match.</summary>
    public Ludo_TURN partnerOf(Ludo_TURN seat) => RulesMap.toTurn(matchPosition().PartnerOf(RulesMap.toSeat(seat)));

    /// <summary>The rule set the match plays by.</summary>
    public MatchRuleSet matchRules => state.matchRules;

    /// <summary>The position the scene shows now, in the stage given.</summary>
    public MatchPosition matchPosition(TurnStage stage = TurnStage.AwaitingRoll)
    {
        var p = default(MatchPosition);
        for (var seat = Ludo_TURN.PLAYER_1; seat <= Ludo_TURN.PLAYER_4; seat++)
        {
            var rulesSeat = RulesMap.toSeat(seat);
            if (state.isActive(seat)) p.InPlay |= MatchPosition.Bit(rulesSeat);
            if (state.isCpu(seat)) p.Computer |= MatchPosition.Bit(rulesSeat);
            if (hasPlayed(seat)) p.Played |= MatchPosition.Bit(rulesSeat);
            var container = containerOf(seat);
            if (container == null) continue;
            var pegs = container.peg_ControllerList;
            for (int k = 0; k < pegs.Length && k < BoardRules.PegsPerSeat; k++)
            {
                p.SetProgress(rulesSeat, k, pegs[k].isPegInHouse ? 0 : pegs[k].pegCurrentValue);
                if (pegs[k].isLapping && !pegs[k].isPegInHouse) p.SetLapping(rulesSeat, k, true);
            }
        }
        p.Captured = capturedSeats;
        p.ToMove = RulesMap.toSeat(state.currentPlayerTurn);
        p.Stage = isGameOver ? TurnStage.Over : stage;
        p.Turn = turnId;
        if (diceRollsList.Count > turnId)
        {
            var rolls = diceRollsList[turnId].rollsList;
            p.TurnRolls = (byte)Math.Min(rolls.Count, byte.MaxValue);
            int sixes = 0;
            foreach (int v in rolls) if (v == MatchRules.Six) sixes++;
            p.TurnSixes = (byte)Math.Min(sixes, byte.MaxValue);
        }
        p.Value = (byte)Math.Clamp(state.diceValue, 0, MatchRules.Six);
        p.FirstSixDue = state.diceValue == -1;
        p.ExtraTurn = isSameTurn;
        p.TurnSeconds = (short)Math.Clamp(state.turnAllowance, 0f, short.MaxValue);
        p.Rules = state.matchRules;
        return p;
    }

    Ludo_TURN IPegMatch.SeatToMove => state.currentPlayerTurn;

    Ludo_TURN IPegMatch.SeatPlayed => pegsSeatOf(state.currentPlayerTurn);

    bool IPegMatch.TakesPegChoice => canMovePeg;

    int IPegMatch.DiceValue
    {
        get => state.diceValue;
        set => state.diceValue = value;
    }

    bool IPegMatch.IsInPlay(Ludo_TURN seat) => state.isActive(seat);

    MatchPosition IPegMatch.Position => matchPosition(TurnStage.Moving);

    Ludo_PEG_COLOR IPegMatch.ChosenColor => state.playerColor;

    Ludo_SITTING_TYPE IPegMatch.Sitting => state.sittingSides;

    void IPegMatch.MovePeg(Ludo_Peg_Controller peg)
    {
        switch (peg.pegColor)
        {
            case Ludo_PEG_COLOR.RED: diceRed(peg.pegIndex); break;
            case Ludo_PEG_COLOR.GREEN: diceGreen(peg.pegIndex); break;
            case Ludo_PEG_COLOR.BLUE: diceBlue(peg.pegIndex); break;
            case Ludo_PEG_COLOR.YELLOW: diceYellow(peg.pegIndex); break;
        }
    }

    bool IPegMatch.MovesAskServer => isOnline;

    void IPegMatch.AskMove(Ludo_Peg_Controller peg) => online.askMoveOf(peg);

    void IPegMatch.RefuseMove() => refuseMove();

    internal void refuseMove()
    {
        if (playerTurnText != null) playerTurnText.Text = "Invalid Move";
    }

    void IPegMatch.LockPegs() => lockPegs();

    void IPegMatch.PegKilled(Ludo_Peg_Controller peg) => pegKilled(peg);
}
