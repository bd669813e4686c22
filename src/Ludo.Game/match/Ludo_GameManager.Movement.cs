using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Screens;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>Moving a peg along its path tile by tile, and what its landing causes.</summary>
public sealed partial class Ludo_GameManager
{
    public const float MOVE_START_PAUSE = (float)Rules.MatchPace.MoveStarts;
    public const float STEP_JUMP_POWER = 5f;
    public const float STEP_JUMP_TIME = (float)Rules.MatchPace.MoveStep;

    /// <summary>The peg whose landing is being settled, and whether that landing belongs to a turn that already ended.</summary>
    private Ludo_Peg_Controller? landingPeg;
    private bool landingIsStale;
    private readonly Dictionary<Ludo_Peg_Controller, PegMove> pegMoves = new();

    public void diceRed(int pegIndex) => movePeg(red_pegContainer, Ludo_Constants.redPath, Ludo_PEG_COLOR.RED, pegIndex);
    public void diceGreen(int pegIndex) => movePeg(green_pegContainer, Ludo_Constants.greenPath, Ludo_PEG_COLOR.GREEN, pegIndex);
    public void diceYellow(int pegIndex) => movePeg(yellow_pegContainer, Ludo_Constants.yellowPath, Ludo_PEG_COLOR.YELLOW, pegIndex);
    public void diceBlue(int pegIndex) => movePeg(blue_pegContainer, Ludo_Constants.bluePath, Ludo_PEG_COLOR.BLUE, pegIndex);

    private void movePeg(Ludo_Peg_Container? container, int[] path, Ludo_PEG_COLOR color, int pegIndex)
    {
        if (container == null || pegIndex < 0 || pegIndex >= container.peg_ControllerList.Length) return;
        var peg = container.peg_ControllerList[pegIndex];
        int from = peg.pegCurrentValue;
        int steps = state.diceValue;
        // A roll moves one peg once: a second press in the same turn (a double click, or the CPU taking over
        // the seat mid-move) finds nothing left to spend.
        if (!canMovePeg || steps <= 0) return;
        canMovePeg = false;
        setHint("");
        state.diceValue = 0;
        var seat = seatOf(color);
        bool lapping = false;
        // A peg leaving its house takes its one step onto its start tile; any other move goes where the rules say.
        int to = from == 0 ? from + steps : MatchRules.Reach(matchPosition(), RulesMap.toSeat(seat), pegIndex, steps, out lapping);
        if (to < 0 || to > Ludo_Constants.PATH_LENGTH)
        {
            // Pause first: ending the turn step may already start the next turn, whose clock must run.
            turnClock.pauseClock();
            enableDice();
            return;
        }

        var node = peg.Node;
        // Hops land on the board, whatever the peg was doing: a peg still flying home from a capture would
        // otherwise carry its height through the whole move and be left hanging in the air.
        Runtime.Tweens.KillTarget(node);
        float height = peg.pegHomePosition.Y;
        if (!pegMoves.TryGetValue(peg, out var move)) pegMoves[peg] = move = new PegMove(this, peg, container, color, playMoveSoundCall);
        var timeline = Runtime.Tweens.Reuse(ref move.timeline).Wait(MOVE_START_PAUSE);
        // The move ends in the home column when it ends off the track unlapped; else at the turn-off tile it goes round.
        bool turnsIn = !lapping && to > BoardRules.TrackSteps;
        int at = from;
        bool onLap = peg.isLapping;
        for (int k = 0; k < steps; k++)
        {
            stepAlong(ref at, ref onLap, turnsIn);
            var tile = tilesTranformList[onLap ? BoardRules.LapTileAt(RulesMap.toSeat(seat), at) : path[at - 1]].Position;
            timeline.JumpTo(node, new Vector3(tile.X, height, tile.Z), STEP_JUMP_POWER, 1, STEP_JUMP_TIME);
            timeline.Call(playMoveSoundCall);
        }
        if (lapping && (!peg.isLapping || to < from)) Runtime.Log.Write(lapLine(seat));
        peg.pegCurrentValue = to;
        peg.isLapping = lapping;
        move.serial = turnSerial;
        timeline.Call(move.land);
        observer?.moveStarted(seat, pegIndex, from, to);
        turnClock.pauseClock();
    }

    /// <summary>The log line of a peg that passes its turn-off tile and goes round again, a constant so the move allocates none for it.</summary>
    private static string lapLine(Ludo_TURN seat) => seat switch
    {
        Ludo_TURN.PLAYER_1 => "round again: seat 1",
        Ludo_TURN.PLAYER_2 => "round again: seat 2",
        Ludo_TURN.PLAYER_3 => "round again: seat 3",
        _ => "round again: seat 4",
    };

    /// <summary>
    /// One step along a peg's way: up its path; past its turn-off tile into its home column when it turns in,
    /// else on round the track from the tile before its start tile, its progress then counted on the new lap.
    /// </summary>
    private static void stepAlong(ref int progress, ref bool lapping, bool turnsIn)
    {
        if (!lapping && progress == BoardRules.TrackSteps && !turnsIn)
        {
            lapping = true;
            progress = 1;
        }
        else if (lapping && progress == BoardRules.TrackTiles)
        {
            lapping = !turnsIn;
            progress = turnsIn ? BoardRules.TrackSteps + 1 : 1;
        }
        else progress++;
    }

    /// <summary>Makes each peg's moves ready when the match starts, so that no move makes them.</summary>
    private void preparePegMoves()
    {
        prepareMoves(red_pegContainer, Ludo_PEG_COLOR.RED);
        prepareMoves(green_pegContainer, Ludo_PEG_COLOR.GREEN);
        prepareMoves(yellow_pegContainer, Ludo_PEG_COLOR.YELLOW);
        prepareMoves(blue_pegContainer, Ludo_PEG_COLOR.BLUE);
    }

    private void prepareMoves(Ludo_Peg_Container? container, Ludo_PEG_COLOR color)
    {
        if (container == null) return;
        foreach (var peg in container.peg_ControllerList)
            if (!pegMoves.ContainsKey(peg)) pegMoves[peg] = new PegMove(this, peg, container, color, playMoveSoundCall);
    }

    private void playMoveSound() => playOneShotAudio(pegMoveClip, EFFECT_VOLUME);

    /// <summary>
    /// A landing always settles the board; one that belongs to a turn already ended (its seat was removed
    /// while the peg moved) earns no extra turn and does not end the turn of the seat that plays now.
    /// </summary>
    internal void landing(Ludo_Peg_Controller peg, Ludo_Peg_Container container, Ludo_PEG_COLOR color, int serial)
    {
        bool stale = serial != turnSerial || turnEndedEarly;
        landingPeg = peg;
        landingIsStale = stale;
        peg.pegCurrentPosition = peg.Node.Position;
        pegLocationManager?.checkOtherPegsOnSameLocation(peg);
        if (peg.pegCurrentValue == Ludo_Constants.PATH_LENGTH)
        {
            // With sixes only, a peg home earns nothing: the six that may have moved it has set the extra turn.
            if (!stale && !matchRules.SixesOnly) isSameTurn = true;
            playOneShotAudio(pegHomeClip, EFFECT_VOLUME);
            peg.hasReached = true;
            observer?.arrivedHome(seatOf(color), peg.pegIndex);
            checkGameOver(container);
        }
        landingPeg = null;
        landingIsStale = false;
        observer?.landed(peg);
        if (!stale) enableDice();
    }

    public void pegKilled(Ludo_Peg_Controller peg_Controller)
    {
        if (!landingIsStale && !matchRules.SixesOnly) isSameTurn = true;
        playOneShotAudio(pegKilledClip, EFFECT_VOLUME);
        showCheer("GREAT", CHEER_TYPE.HAPPY_WORD);
        var lander = landingPeg;
        // The capture opens the lander's seat's home column, where a capture is asked first.
        if (lander != null) capturedSeats |= Rules.MatchPosition.Bit(RulesMap.toSeat(seatOf(lander.pegColor)));
        if (lander != null)
            observer?.captured(seatOf(lander.pegColor), lander.pegIndex, seatOf(peg_Controller.pegColor), peg_Controller.pegIndex, Ludo_PegLocationManager.standingTile(lander));
    }
}
