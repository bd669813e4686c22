using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Rules;

namespace Ludo.Game.Simulation;

/// <summary>
/// Watches one match: counts turns, notes the winner, passes events to the trace, and after every landing
/// checks that the board is sound. The first breach is kept in <see cref="Breach"/>. A match played on the
/// rules alone is watched step by step instead (<see cref="Stepped"/>): every move is walked over the board's
/// own tiles and held against the match's house rules, never by asking the rules themselves.
/// </summary>
public sealed class MatchReferee : IMatchObserver
{
    /// <summary>
    /// How far a resting peg may sit from its tile's centre: the shared-tile display shifts it diagonally, at
    /// most to a corner of the grid of five or more, its reach in quarter tiles out on both axes (times 1.5, over √2).
    /// </summary>
    public const float REST_TOLERANCE = Ludo_PegLocationManager.GRID_REACH * BoardLayout.TILE_SIZE / 4f * 1.5f;

    /// <summary>A match longer than this many turns is a fault: every rule set lets a match end well before.</summary>
    public const int LONGEST_MATCH = 2000;

    private readonly Ludo_GameManager? manager;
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

    /// <summary>
    /// A referee of a scene match that also holds every move, capture and extra turn against the match's house
    /// rules from the board, as a match on the rules alone is held, when <paramref name="judgeRules"/> is set.
    /// </summary>
    public MatchReferee(Ludo_GameManager manager, MatchTrace? trace, bool judgeRules) : this(manager, trace)
    {
        judgesRules = judgeRules;
        rules = manager.matchRules;
    }

    private readonly bool judgesRules;
    /// <summary>The lap flag of each peg as its last move left it, bit (seat - 1) * 4 + peg; a capture clears its victim's.</summary>
    private ushort lapsSeen;

    /// <summary>A referee for matches on the rules alone, told each step by <see cref="Stepped"/>; <see cref="Begin"/> starts each match.</summary>
    public MatchReferee()
    {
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
        if (Turns == LONGEST_MATCH + 1) Fail("no winner within " + LONGEST_MATCH + " turns");
        turnsGiven++;
        // An extra turn goes on with the same record; a new turn has none until it rolls.
        if (kind != TurnKind.Extra) turnHasRolled = false;
        if (judgesRules) JudgeTurn(seat, kind);
        trace?.Turn(seat, kind);
    }

    /// <summary>An extra turn only after a six with sixes only; a quick match over once a seat has two pegs home.</summary>
    private void JudgeTurn(Ludo_TURN seat, TurnKind kind)
    {
        if (kind == TurnKind.Extra && rules.SixesOnly && lastRoll != MatchRules.Six)
            Fail("seat " + (int)seat + " has an extra turn after a roll of " + lastRoll + " with sixes only");
        if (kind != TurnKind.Extra) turnSixes = 0;
        if (!rules.Quick || rules.Teams || kind == TurnKind.First) return;
        var p = manager!.matchPosition();
        for (var s = Seat.One; s <= Seat.Four; s++)
            if (p.IsInPlay(s) && p.PegsHome(s) >= 2) Fail("seat " + (int)s + " has two pegs home and the quick match goes on");
    }

    public void rolled(Ludo_TURN seat, int value)
    {
        turnHasRolled = true;
        lastRoll = value;
        if (value == MatchRules.Six) turnSixes++;
        trace?.Roll(seat, value);
    }

    public void missed(Ludo_TURN seat) => trace?.Miss(seat);

    public void moveStarted(Ludo_TURN seat, int pegIndex, int fromProgress, int toProgress)
    {
        moveStartedAt[(seat, pegIndex)] = turnsGiven;
        if (judgesRules) JudgeMove(RulesMap.toSeat(seat), pegIndex, fromProgress, toProgress);
        trace?.Move(seat, pegIndex, fromProgress, toProgress);
    }

    /// <summary>The move just started, walked over the board from where the peg stood as a move on the rules alone is.</summary>
    private void JudgeMove(Seat owner, int peg, int from, int to)
    {
        var after = manager!.matchPosition();
        var before = after;
        int bit = 1 << MatchPosition.IndexOf(owner, peg);
        before.SetProgress(owner, peg, from);
        before.SetLapping(owner, peg, (lapsSeen & bit) != 0);
        CheckMove(before, after, MatchEvent.Moved(owner, peg, from, to));
        lapsSeen = after.IsLapping(owner, peg) ? (ushort)(lapsSeen | bit) : (ushort)(lapsSeen & ~bit);
    }

    public void captured(Ludo_TURN seat, int pegIndex, Ludo_TURN victimSeat, int victimPegIndex, int tile)
    {
        capturedThisLanding = true;
        if (judgesRules)
        {
            var hunter = RulesMap.toSeat(seat);
            var victim = RulesMap.toSeat(victimSeat);
            if (rules.Teams && PartnerOf(hunter) == victim) Fail("seat " + (int)seat + " captured its partner's peg " + victimPegIndex);
            if (BoardRules.IsSafe(tile)) Fail("a capture on safe square " + tile);
            capturedBy |= MatchPosition.Bit(hunter);
            lapsSeen &= (ushort)~(1 << MatchPosition.IndexOf(victim, victimPegIndex));
        }
        trace?.Capture(seat, pegIndex, victimSeat, victimPegIndex, tile);
    }

    public void arrivedHome(Ludo_TURN seat, int pegIndex) => trace?.Home(seat, pegIndex);

    public void won(Ludo_TURN seat, Ludo_PEG_COLOR shownColor)
    {
        if (Winner != Ludo_TURN.NONE) Fail("a second winner, seat " + (int)seat);
        Winner = seat;
        WinnerColor = shownColor;
        var played = manager!.matchRules;
        CheckSceneWinner(seat, played.PegsToFinish);
        if (played.Teams) CheckSceneWinner(manager.partnerOf(seat), played.PegsToFinish);
        trace?.Win(seat, shownColor);
    }

    /// <summary>The seat of a scene match's winner (or its partner) has the pegs home that its rules ask for, each marked home.</summary>
    private void CheckSceneWinner(Ludo_TURN seat, int needed)
    {
        var container = manager!.containerOf(seat);
        if (container == null) return;
        int home = 0;
        foreach (var peg in container.peg_ControllerList)
        {
            if ((peg.pegCurrentValue == Ludo_Constants.PATH_LENGTH) != peg.hasReached) Fail("seat " + (int)seat + " peg " + peg.pegIndex + " is home by its progress or its flag, not both");
            if (peg.hasReached) home++;
        }
        if (home < needed) Fail("seat " + (int)seat + " has " + home + " pegs home at the win, not " + needed);
    }

    public void landed(Ludo_Peg_Controller peg)
    {
        Landings++;
        var pegs = manager!.pegLocationManager?.pegsList;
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
            // Partners share a tile as one seat's pegs do.
            if (manager!.partnerOf(Ludo_GameManager.seatOf(lander.pegColor)) == Ludo_GameManager.seatOf(other.pegColor)) continue;
            if (leftTogether.Contains((lander, other, tile)) || leftTogether.Contains((other, lander, tile))) continue;
            Fail(Describe(lander) + " and " + Describe(other) + " share track tile " + tile);
        }
    }

    private void CheckResting(List<Ludo_Peg_Controller> pegs)
    {
        var problem = RestingBreach(manager!, pegs);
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
            Vector3 spot = p.isPegInHouse ? p.pegHomePosition : tiles[Ludo_PegLocationManager.standingTile(p)].Position;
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
        var list = manager!.diceRollsList;
        int turn = manager.turnId;
        bool turnPassedInFlight = moveStartedAt.TryGetValue((Ludo_GameManager.seatOf(lander.pegColor), lander.pegIndex), out int startedAt)
            && startedAt != turnsGiven;
        int expected = turnPassedInFlight && !turnHasRolled ? turn : turn + 1;
        if (list.Count != expected) Fail("the roll list holds " + list.Count + " records in turn " + turn);
        for (int i = 0; i < list.Count; i++)
            if (list[i].turnId != i) { Fail("roll record " + i + " is marked for turn " + list[i].turnId); break; }
    }

    // The watch of a match on the rules alone: what the board has shown so far of the match's turns.
    private MatchRuleSet rules;
    private int modelTurn;
    private byte capturedBy;
    private int lastRoll;
    private int turnSixes;

    /// <summary>Starts watching a new match on the rules alone, played by these rules.</summary>
    public void Begin(MatchRuleSet matchRules)
    {
        rules = matchRules;
        Turns = 0;
        modelTurn = 0;
        capturedBy = 0;
        lastRoll = 0;
        turnSixes = 0;
        Breach = null;
    }

    /// <summary>
    /// One step of a match on the rules alone, from <paramref name="before"/> to <paramref name="after"/>, with
    /// the events it told. Judged from the board: pegs, tiles, safe squares and the events; allocates nothing
    /// unless it finds a breach.
    /// </summary>
    public void Stepped(in MatchPosition before, in MatchPosition after, ReadOnlySpan<MatchEvent> events)
    {
        modelTurn = before.Turn;
        foreach (ref readonly var e in events)
        {
            switch (e.Kind)
            {
                case MatchEventKind.TurnGiven:
                    if (e.Turn == TurnKind.Extra && rules.SixesOnly && lastRoll != MatchRules.Six)
                        Fail("seat " + (int)e.Seat + " has an extra turn after a roll of " + lastRoll + " with sixes only");
                    if (e.Turn != TurnKind.Extra)
                    {
                        turnSixes = 0;
                        if (++Turns == LONGEST_MATCH + 1) Fail("no winner within " + LONGEST_MATCH + " turns");
                    }
                    break;
                case MatchEventKind.Rolled:
                    lastRoll = e.Value;
                    if (e.Value == MatchRules.Six) turnSixes++;
                    break;
                case MatchEventKind.Moved:
                    CheckMove(before, after, e);
                    break;
                case MatchEventKind.Captured:
                    if (rules.Teams && PartnerOf(e.Seat) == e.OtherSeat) Fail("seat " + (int)e.Seat + " captured its partner's peg " + e.OtherPeg);
                    if (BoardRules.IsSafe(e.Tile)) Fail("a capture on safe square " + e.Tile);
                    capturedBy |= MatchPosition.Bit(e.Seat);
                    break;
                case MatchEventKind.Won:
                    CheckWinner(after, e.Seat);
                    break;
            }
        }
        // A peg on its way is home only once it lands.
        if (rules.Quick && !rules.Teams && after.Stage is not (TurnStage.Over or TurnStage.Moving))
            for (var seat = Seat.One; seat <= Seat.Four; seat++)
                if (after.IsInPlay(seat) && after.PegsHome(seat) >= 2) Fail("seat " + (int)seat + " has two pegs home and the quick match goes on");
    }

    /// <summary>
    /// A move walked tile by tile over the board from where the peg stood: as long as the roll (one step out
    /// of the house on a six), ending where the peg now stands, never after the third six of a turn, never
    /// over or onto an opponent's block, into the home column only when the seat may enter it, and round
    /// again only when it may not.
    /// </summary>
    private void CheckMove(in MatchPosition before, in MatchPosition after, in MatchEvent move)
    {
        var owner = move.Seat;
        var mover = before.ToMove;
        if (owner != mover && !(rules.Teams && owner == PartnerOf(mover) && before.PegsHome(mover) == BoardRules.PegsPerSeat))
            Fail("seat " + (int)mover + " moved a peg of seat " + (int)owner);
        if (turnSixes >= MatchRules.SixesRefusedAt) Fail("seat " + (int)mover + " moved after the third six of its turn");
        var rule = BoardRules.Rule(owner);
        int turnOff = BoardRules.PathOf(owner)[BoardRules.TrackSteps - 1];
        int home = BoardRules.PathOf(owner)[BoardRules.PathLength - 1];
        int tile = before.TileOf(owner, move.Peg);
        int end = after.TileOf(owner, move.Peg);
        bool entersColumn = BoardRules.IsTrack(tile) && !BoardRules.IsTrack(end) && end != 0;
        bool mayEnter = !rules.CaptureBeforeHome || (capturedBy & MatchPosition.Bit(owner)) != 0 || !OpponentOnTrack(before, owner);
        if (entersColumn && !mayEnter) Fail(Peg(owner, move.Peg) + " entered its home column before its seat captured");
        if (tile == 0)
        {
            if (lastRoll != MatchRules.Six) Fail(Peg(owner, move.Peg) + " left its house on a " + lastRoll);
            tile = rule.StartTile;
        }
        else
        {
            for (int step = 0; step < lastRoll; step++)
            {
                if (tile == home) { Fail(Peg(owner, move.Peg) + " went past its home"); return; }
                if (!BoardRules.IsTrack(tile)) tile++;
                else if (tile == turnOff && entersColumn) tile = rule.FirstHomeTile;
                else
                {
                    if (tile == turnOff && mayEnter) Fail(Peg(owner, move.Peg) + " went round again though its seat may enter its home column");
                    tile = tile % BoardRules.TrackTiles + 1;
                }
                if (rules.Blocks && BlockAt(before, owner, tile)) Fail(Peg(owner, move.Peg) + " passed or landed on a block on tile " + tile);
            }
        }
        if (tile != end) Fail(Peg(owner, move.Peg) + " stands on tile " + end + " after a roll of " + lastRoll + " that ends on tile " + tile);
    }

    /// <summary>The winner is the seat whose last peg home finished its side: two home in a quick match, four otherwise, and in teams its partner's too.</summary>
    private void CheckWinner(in MatchPosition after, Seat winner)
    {
        int needed = rules.Quick ? 2 : BoardRules.PegsPerSeat;
        if (after.PegsHome(winner) < needed) Fail("seat " + (int)winner + " won with " + after.PegsHome(winner) + " pegs home");
        if (rules.Teams && after.PegsHome(PartnerOf(winner)) < needed)
            Fail("seat " + (int)winner + " won while its partner has " + after.PegsHome(PartnerOf(winner)) + " pegs home");
    }

    /// <summary>Seat 1 with 3, 2 with 4: the seat across the board.</summary>
    private static Seat PartnerOf(Seat seat) => (Seat)((((int)seat + 1) % BoardRules.Seats) + 1);

    private bool Opponents(Seat a, Seat b) => a != b && !(rules.Teams && PartnerOf(a) == b);

    /// <summary>Whether an opponent in play has a peg on a track tile.</summary>
    private bool OpponentOnTrack(in MatchPosition p, Seat seat)
    {
        for (var other = Seat.One; other <= Seat.Four; other++)
        {
            if (!Opponents(seat, other) || !p.IsInPlay(other)) continue;
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                if (BoardRules.IsTrack(p.TileOf(other, k))) return true;
        }
        return false;
    }

    /// <summary>Whether two or more pegs of one opponent in play stand on the tile, a plain track tile.</summary>
    private bool BlockAt(in MatchPosition p, Seat seat, int tile)
    {
        if (!BoardRules.IsTrack(tile) || BoardRules.IsSafe(tile)) return false;
        for (var other = Seat.One; other <= Seat.Four; other++)
        {
            if (!Opponents(seat, other) || !p.IsInPlay(other)) continue;
            int there = 0;
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                if (p.TileOf(other, k) == tile) there++;
            if (there >= 2) return true;
        }
        return false;
    }

    private static string Peg(Seat seat, int peg) => "seat " + (int)seat + " peg " + peg;

    private static string Describe(Ludo_Peg_Controller p) => Ludo_GameManager.colorName(p.pegColor) + " peg " + p.pegIndex;

    private void Fail(string what)
    {
        Breach ??= "turn " + (manager?.turnId ?? modelTurn) + ": " + what;
    }
}
