using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Rules;

namespace Ludo.Game.Simulation;

/// <summary>
/// Watches one match: counts turns, notes the winner, passes events to the trace, and after every landing
/// checks that the board is sound. The first breach is kept in <see cref="Breach"/>.
/// </summary>
public sealed class MatchReferee : IMatchObserver
{
    /// <summary>
    /// How far a resting peg may sit from its tile's centre: the shared-tile display shifts it diagonally, at
    /// most to a corner of the grid of five or more, its reach in quarter tiles out on both axes (times 1.5, over √2).
    /// </summary>
    public const float REST_TOLERANCE = Ludo_PegLocationManager.GRID_REACH * BoardLayout.TILE_SIZE / 4f * 1.5f;

    private readonly Ludo_GameManager manager;
    private readonly MatchTrace? trace;
    /// <summary>
    /// Pegs of two colours left together on one tile by a landing that captured: a landing captures one
    /// opponent only, so a second opponent peg of the same tile stays with the lander. Allowed while both stay.
    /// </summary>
    private readonly HashSet<(Ludo_Peg_Controller, Ludo_Peg_Controller, int)> leftTogether = new();
    private bool capturedThisLanding;
    /// <summary>Turns given so far, of any kind; a move remembers the count it started at.</summary>
    private int turnsGiven;
    /// <summary>The count of turns given when each seat's peg last started to move, by seat and peg.</summary>
    private readonly Dictionary<(Ludo_TURN, int), int> moveStartedAt = new();
    /// <summary>Whether the turn now playing has rolled, and so has its roll record.</summary>
    private bool turnHasRolled;

    public MatchReferee(Ludo_GameManager manager, MatchTrace? trace)
    {
        this.manager = manager;
        this.trace = trace;
    }

    public int Turns { get; private set; }
    public int Landings { get; private set; }
    public Ludo_TURN Winner { get; private set; }
    public Ludo_PEG_COLOR WinnerColor { get; private set; }
    public bool IsOver => Winner != Ludo_TURN.NONE;
    public string? Breach { get; private set; }

    public void turnGiven(Ludo_TURN seat, TurnKind kind)
    {
        if (kind != TurnKind.Extra) Turns++;
        turnsGiven++;
        // An extra turn goes on with the same record; a new turn has none until it rolls.
        if (kind != TurnKind.Extra) turnHasRolled = false;
        trace?.Turn(seat, kind);
    }

    public void rolled(Ludo_TURN seat, int value)
    {
        turnHasRolled = true;
        trace?.Roll(seat, value);
    }

    public void missed(Ludo_TURN seat) => trace?.Miss(seat);

    public void moveStarted(Ludo_TURN seat, int pegIndex, int fromProgress, int toProgress)
    {
        moveStartedAt[(seat, pegIndex)] = turnsGiven;
        trace?.Move(seat, pegIndex, fromProgress, toProgress);
    }

    public void captured(Ludo_TURN seat, int pegIndex, Ludo_TURN victimSeat, int victimPegIndex, int tile)
    {
        capturedThisLanding = true;
        trace?.Capture(seat, pegIndex, victimSeat, victimPegIndex, tile);
    }

    public void arrivedHome(Ludo_TURN seat, int pegIndex) => trace?.Home(seat, pegIndex);

    public void won(Ludo_TURN seat, Ludo_PEG_COLOR shownColor)
    {
        if (Winner != Ludo_TURN.NONE) Fail("a second winner, seat " + (int)seat);
        Winner = seat;
        WinnerColor = shownColor;
        var container = manager.containerOf(seat);
        if (container != null)
            foreach (var peg in container.peg_ControllerList)
                if (!peg.hasReached || peg.pegCurrentValue != Ludo_Constants.PATH_LENGTH) Fail("the winner's peg " + peg.pegIndex + " is not home");
        trace?.Win(seat, shownColor);
    }

    public void landed(Ludo_Peg_Controller peg)
    {
        Landings++;
        var pegs = manager.pegLocationManager?.pegsList;
        if (pegs == null) { Fail("no landing manager"); return; }
        CheckProgress(pegs);
        if (capturedThisLanding) NoteLeftTogether(pegs, Ludo_PegLocationManager.standingTile(peg));
        capturedThisLanding = false;
        CheckSharedTracks(pegs, peg);
        CheckResting(pegs);
        CheckRollList(peg);
    }

    private void CheckProgress(List<Ludo_Peg_Controller> pegs)
    {
        var problem = ProgressBreach(pegs);
        if (problem != null) Fail(problem);
    }

    /// <summary>
    /// The first peg whose progress disagrees with its in-house and home flags; none when all agree. A peg in
    /// flight has its new progress before it lands, so with <paramref name="skipMoving"/> those are not judged.
    /// </summary>
    public static string? ProgressBreach(List<Ludo_Peg_Controller> pegs, TweenRunner? skipMoving = null)
    {
        foreach (var p in pegs)
        {
            if (skipMoving != null && skipMoving.IsAnimating(p.Node)) continue;
            int v = p.pegCurrentValue;
            if (v < 0 || v > Ludo_Constants.PATH_LENGTH) return Describe(p) + " has progress " + v;
            if ((v == 0) != p.isPegInHouse) return Describe(p) + " has progress " + v + " but in-house is " + p.isPegInHouse;
            if ((v == Ludo_Constants.PATH_LENGTH) != p.hasReached) return Describe(p) + " has progress " + v + " but home is " + p.hasReached;
        }
        return null;
    }

    private void NoteLeftTogether(List<Ludo_Peg_Controller> pegs, int tile)
    {
        for (int i = 0; i < pegs.Count; i++)
        {
            if (Ludo_PegLocationManager.standingTile(pegs[i]) != tile) continue;
            for (int j = i + 1; j < pegs.Count; j++)
                if (pegs[j].pegColor != pegs[i].pegColor && Ludo_PegLocationManager.standingTile(pegs[j]) == tile)
                    leftTogether.Add((pegs[i], pegs[j], tile));
        }
    }

    /// <summary>
    /// The peg that landed shares a plain track tile with no opponent in play, but for those a capture left
    /// there. Pairs it is not part of were judged at their own landing, or came about by a seat coming back,
    /// whose pegs stand where they were until the next landing there.
    /// </summary>
    private void CheckSharedTracks(List<Ludo_Peg_Controller> pegs, Ludo_Peg_Controller lander)
    {
        int tile = Ludo_PegLocationManager.standingTile(lander);
        if (tile < 1 || tile > Ludo_Constants.TRACK_TILES || Ludo_Constants.isSafeSpot(tile) || !Ludo_PegLocationManager.inPlay(lander)) return;
        for (int i = 0; i < pegs.Count; i++)
        {
            var other = pegs[i];
            if (other.pegColor == lander.pegColor || !Ludo_PegLocationManager.inPlay(other) || Ludo_PegLocationManager.standingTile(other) != tile) continue;
            if (leftTogether.Contains((lander, other, tile)) || leftTogether.Contains((other, lander, tile))) continue;
            Fail(Describe(lander) + " and " + Describe(other) + " share track tile " + tile);
        }
    }

    private void CheckResting(List<Ludo_Peg_Controller> pegs)
    {
        var problem = RestingBreach(manager, pegs);
        if (problem != null) Fail(problem);
    }

    /// <summary>The first peg at rest away from its house spot or its tile; pegs in flight are not judged.</summary>
    public static string? RestingBreach(Ludo_GameManager manager, List<Ludo_Peg_Controller> pegs)
    {
        var tweens = manager.Runtime.Tweens;
        var tiles = manager.tilesTranformList;
        foreach (var p in pegs)
        {
            if (tweens.IsAnimating(p.Node)) continue;
            var at = p.Node.Position;
            Vector3 spot = p.isPegInHouse ? p.pegHomePosition : tiles[Ludo_Constants.pathOf(p.pegColor)![p.pegCurrentValue - 1]].Position;
            float dx = at.X - spot.X, dz = at.Z - spot.Z;
            float allowed = p.isPegInHouse ? 1e-4f : REST_TOLERANCE;
            if (dx * dx + dz * dz > allowed * allowed || at.Y != p.pegHomePosition.Y)
                return Describe(p) + " rests at " + at + ", away from " + (p.isPegInHouse ? "its house spot " : "its tile ") + spot;
        }
        return null;
    }

    /// <summary>
    /// The roll list holds a record for every turn up to the one playing. A peg lands in the turn whose roll
    /// moved it, which has its record, unless its seat was removed while it moved: then the turn has passed and
    /// the seat playing now has a record only once it has rolled.
    /// </summary>
    private void CheckRollList(Ludo_Peg_Controller lander)
    {
        var list = manager.diceRollsList;
        int turn = manager.turnId;
        bool turnPassedInFlight = moveStartedAt.TryGetValue((Ludo_GameManager.seatOf(lander.pegColor), lander.pegIndex), out int startedAt)
            && startedAt != turnsGiven;
        int expected = turnPassedInFlight && !turnHasRolled ? turn : turn + 1;
        if (list.Count != expected) Fail("the roll list holds " + list.Count + " records in turn " + turn);
        for (int i = 0; i < list.Count; i++)
            if (list[i].turnId != i) { Fail("roll record " + i + " is marked for turn " + list[i].turnId); break; }
    }

    private static string Describe(Ludo_Peg_Controller p) => Ludo_GameManager.colorName(p.pegColor) + " peg " + p.pegIndex;

    private void Fail(string what)
    {
        Breach ??= "turn " + manager.turnId + ": " + what;
    }
}
