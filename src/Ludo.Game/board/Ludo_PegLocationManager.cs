using Ludo.Engine;
using Ludo.Game.Sound;
using Ludo.Rules;

namespace Ludo.Game.Board;

/// <summary>
/// What a finished move causes among pegs of different colours: captures and shared safe squares. Pegs
/// are compared by the tile they stand on, so a turn-off tile is a tile like any other.
/// </summary>
public sealed partial class Ludo_PegLocationManager : Script
{
    public const float SAFE_SOUND_VOLUME = 0.5f;

    public Ludo_Peg_Controller? red1, red2, red3, red4;
    public Ludo_Peg_Controller? green1, green2, green3, green4;
    public Ludo_Peg_Controller? yellow1, yellow2, yellow3, yellow4;
    public Ludo_Peg_Controller? blue1, blue2, blue3, blue4;
    public float locationDifference = 0.1f;
    public List<Ludo_Peg_Controller> pegsList = new();
    public List<Ludo_Peg_Controller> safeList = new();
    [NotSetByScene] public SoundPlayer? audioSource;
    [NotSetByScene] public SoundClip? safeClip;

    protected override void OnCreate()
    {
        pegsList = new List<Ludo_Peg_Controller>(16);
        foreach (var peg in new[] { red1, red2, red3, red4, green1, green2, green3, green4, yellow1, yellow2, yellow3, yellow4, blue1, blue2, blue3, blue4 })
            if (peg != null) pegsList.Add(peg);
        safeList = new();
        audioSource = Node.Add<SoundPlayer>();
        safeClip = Runtime.Audio.LoadClip("Sounds/safe_cell");
    }

    /// <summary>The tile the peg would step onto next (its home tile once home; its start tile while in the house); 0 without a path.</summary>
    public int getPathValue(Ludo_Peg_Controller peg_Controller)
    {
        var path = Ludo_Constants.pathOf(peg_Controller.pegColor);
        if (path == null) return 0;
        int p = peg_Controller.pegCurrentValue;
        return p < Ludo_Constants.PATH_LENGTH ? path[p] : path[Ludo_Constants.PATH_LENGTH - 1];
    }

    /// <summary>The tile the peg stands on: path[p-1] for progress 1 to 57, its lap's track tile on another lap; 0 for a peg in its house.</summary>
    public static int standingTile(Ludo_Peg_Controller peg) =>
        peg.isPegInHouse ? 0 : tileAt(peg.pegColor, peg.pegCurrentValue, peg.isLapping);

    /// <summary>The tile a peg of the colour stands on with this progress, on its first lap or another; 0 for none.</summary>
    public static int tileAt(Ludo_PEG_COLOR color, int progress, bool lapping)
    {
        if (SeatTable.OfColor(color) is not { } row) return 0;
        var seat = RulesMap.toSeat(row.seat);
        return lapping ? BoardRules.LapTileAt(seat, progress) : BoardRules.TileAt(seat, progress);
    }

    public bool isInSafeZone(Ludo_Peg_Controller peg_Controller)
    {
        int tile = standingTile(peg_Controller);
        Runtime.Log.Write("###### PegInSpot ", tile);
        return tile != 0 && Ludo_Constants.isSafeSpot(tile);
    }

    /// <summary>The rules settle the landing; the board shows it: a captured peg jumps home, a shared safe square chimes.</summary>
    public void checkOtherPegsOnSameLocation(Ludo_Peg_Controller peg_Controller)
    {
        safeList.Clear();
        safeList.Add(peg_Controller);
        var match = peg_Controller.gameManager;
        var seat = SeatTable.OfColor(peg_Controller.pegColor)?.seat ?? Ludo_TURN.NONE;
        if (match != null && seat != Ludo_TURN.NONE)
        {
            var position = match.Position;
            logOpponentsOnTile(position, RulesMap.toSeat(seat), peg_Controller.pegIndex);
            landingEvents.Clear();
            MatchRules.Settle(ref position, RulesMap.toSeat(seat), peg_Controller.pegIndex, landingEvents);
            foreach (ref readonly var e in landingEvents.AsSpan())
            {
                var other = e.Kind is MatchEventKind.SharedSafe or MatchEventKind.Captured ? pegOf(e.OtherSeat, e.OtherPeg) : null;
                if (other == null) continue;
                if (e.Kind == MatchEventKind.SharedSafe)
                {
                    safeList.Add(other);
                    playOneShotAudio(safeClip, SAFE_SOUND_VOLUME);
                }
                else other.pegKilled();
            }
        }
        arrangeBoard(peg_Controller);
    }

    private readonly MatchEvents landingEvents = new();

    /// <summary>
    /// One log line for every opponent in play found on the lander's tile, before the landing is settled:
    /// the one captured, those sharing a safe square and those left beside the lander. The log is how a
    /// match is followed, so each opponent met is named by its tile whatever the landing does to it.
    /// </summary>
    private void logOpponentsOnTile(in MatchPosition position, Seat lander, int peg)
    {
        int tile = position.IsInPlay(lander) ? position.TileOf(lander, peg) : 0;
        if (tile == 0) return;
        for (var other = Seat.One; other <= Seat.Four; other++)
        {
            if (other == lander || !position.IsInPlay(other)) continue;
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                if (position.ProgressOf(other, k) != 0 && position.TileOf(other, k) == tile)
                    Runtime.Log.Write("###### PegInSpot ", tile);
        }
    }

    /// <summary>The peg of a seat at place 0 to 3; none when the scene has no such peg.</summary>
    private Ludo_Peg_Controller? pegOf(Seat seat, int place)
    {
        var color = RulesMap.toPegColor(BoardRules.ColorOf(seat));
        for (int i = 0; i < pegsList.Count; i++)
            if (pegsList[i].pegColor == color && pegsList[i].pegIndex == place) return pegsList[i];
        return null;
    }

    /// <summary>The first opponent standing where <paramref name="peg_Controller"/> would stand with progress <paramref name="location"/>; none past home.</summary>
    public Ludo_Peg_Controller? getPegsAtLocation(int location, Ludo_Peg_Controller peg_Controller, int[] path)
    {
        if (location < 1 || location > path.Length) return null;
        int target = path[location - 1];
        for (int i = 0; i < pegsList.Count; i++)
        {
            var q = pegsList[i];
            if (q.pegColor != peg_Controller.pegColor && inPlay(q) && standingTile(q) == target) return q;
        }
        return null;
    }

    /// <summary>Pegs of a seat taken out of the match are off the board: they neither capture, share nor get captured.</summary>
    public static bool inPlay(Ludo_Peg_Controller peg) =>
        peg.gameManager is { } match && SeatTable.OfColor(peg.pegColor) is { } row && match.IsInPlay(row.seat);

    public void playOneShotAudio(SoundClip? audioClip, float volume) => SoundSwitch.PlayEffect(audioSource, audioClip, volume);
}
