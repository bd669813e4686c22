using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Screens;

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
        if (from + steps > Ludo_Constants.PATH_LENGTH)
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
        for (int k = from; k < from + steps; k++)
        {
            var tile = tilesTranformList[path[k]].Position;
            timeline.JumpTo(node, new Vector3(tile.X, height, tile.Z), STEP_JUMP_POWER, 1, STEP_JUMP_TIME);
            timeline.Call(playMoveSoundCall);
            peg.pegCurrentValue = k + 1;
        }
        move.serial = turnSerial;
        timeline.Call(move.land);
        observer?.moveStarted(seatOf(color), pegIndex, from, from + steps);
        turnClock.pauseClock();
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
            if (!stale) isSameTurn = true;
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
        if (!landingIsStale) isSameTurn = true;
        playOneShotAudio(pegKilledClip, EFFECT_VOLUME);
        showCheer("GREAT", CHEER_TYPE.HAPPY_WORD);
        var lander = landingPeg;
        if (lander != null)
            observer?.captured(seatOf(lander.pegColor), lander.pegIndex, seatOf(peg_Controller.pegColor), peg_Controller.pegIndex, Ludo_PegLocationManager.standingTile(lander));
    }
}
