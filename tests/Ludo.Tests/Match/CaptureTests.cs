/*
 * Checks what happens when a peg lands where others stand: captures, safe squares, pegs of one
 * colour on a tile, and the landing manager's lookups. The tests set pegs with Place, by progress
 * along their own path, or with PlaceOn, by tile number; most then roll with RollFor and wait with
 * AwaitLanding before reading pegs, events, sounds and log. Progress 0 is in the house, 1 the
 * start tile and 57 home, and progress p stands on path entry p - 1.
 */
using System.Numerics;
using Ludo.Game.Board;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class CaptureTests
{
    private const Ludo_PEG_COLOR Red = Ludo_PEG_COLOR.RED;
    private const Ludo_PEG_COLOR Green = Ludo_PEG_COLOR.GREEN;
    private const Ludo_PEG_COLOR Yellow = Ludo_PEG_COLOR.YELLOW;
    private const Ludo_PEG_COLOR Blue = Ludo_PEG_COLOR.BLUE;

    [Fact]
    public void Landing_on_an_opponent_sends_it_home_and_earns_an_extra_turn()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // Blue's progress and tile numbers agree here, so 12 + 4 lands on green's tile 16.
        match.Place(Blue, 0, 12).PlaceOn(Green, 0, 16);
        var victim = match.Peg(Green, 0);

        match.RollFor(4).AwaitLanding();

        Assert.Equal(0, victim.pegCurrentValue);
        Assert.True(victim.isPegInHouse);
        // The capture line gives the lander's seat and peg, the victim's seat and peg, then the
        // tile: seat 4's peg 0 takes seat 2's peg 0 on tile 16. Seats count from 1, pegs from 0,
        // and the extra turn must come after the capture.
        Assert.Equal(new[] { "move 4 0 12 16", "capture 4 0 2 0 16", "turn 4 extra" }, match.Events.TakeLast(3));
        Assert.Contains("GREAT", match.Banners);
        Assert.Contains(match.App.Sounds, s => s.Path == "Sounds/kill_alter");
        // The peg's value is already 0 at the landing, but its position is compared only after it
        // has had time to get back.
        match.Wait(0.5);
        Assert.Equal(victim.pegHomePosition, victim.Node.Position);
        // Captures are counted by the match statistics alone: the pegs' own counters and base stay as built.
        var hunter = match.Peg(Blue, 0);
        Assert.Equal((0, 0, 0, 0), (hunter.pegDiedValue, hunter.pegKilledValue, victim.pegDiedValue, victim.pegKilledValue));
        Assert.Null(match.Container(MatchFixture.SeatOf(Green)).baseSprite);
    }

    // Pegs compare the tile they stand on, so a turn-off tile sees captures like any other tile.
    [Theory]
    [InlineData(Blue, Green, 16)]
    [InlineData(Red, Blue, 12)]
    [InlineData(Yellow, Red, 12)]
    [InlineData(Blue, Green, 12)]
    [InlineData(Green, Red, 25)]
    [InlineData(Yellow, Blue, 38)]
    [InlineData(Blue, Yellow, 51)]
    public void A_peg_landing_where_an_opponent_stands_captures_it_on_any_plain_tile(Ludo_PEG_COLOR lander, Ludo_PEG_COLOR victim, int tile)
    {
        using var match = MatchFixture.StartMatch(players: 4);
        int seat = MatchFixture.SeatOf(lander);
        // The roll belongs to the seat whose turn it is, so play must reach the lander's seat
        // first.
        match.PassTurnsUntil(seat);
        // The lander starts two steps short of the tile in its own count, so the roll of 2 ends on
        // it. The victim is peg 1, which keeps its number apart from the lander's 0 in the capture
        // event.
        match.Place(lander, 0, MatchFixture.ProgressOn(lander, tile) - 2).PlaceOn(victim, 1, tile);

        match.RollFor(2).AwaitLanding();

        Assert.Equal(0, match.Peg(victim, 1).pegCurrentValue);
        Assert.Contains($"capture {seat} 0 {MatchFixture.SeatOf(victim)} 1 {tile}", match.Events);
        Assert.Equal(1, SpotLines(match, tile));
    }

    /// <summary>
    /// The start is given as the lander's progress, the target as a tile number: red at 6 rolling 3
    /// reaches progress 9, which is tile 22 on its path. Leaving the house with a 6 takes one step,
    /// from progress 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Red, 6, 3, 22, new[] { Green, Yellow })]
    [InlineData(Blue, 5, 4, 9, new[] { Red })]
    [InlineData(Red, 0, 6, 14, new[] { Blue })]  // leaving the house onto its start tile
    [InlineData(Blue, 43, 5, 48, new[] { Red, Green, Yellow })]
    public void A_safe_square_sees_no_capture_and_shows_the_pegs_side_by_side(Ludo_PEG_COLOR lander, int from, int roll, int tile, Ludo_PEG_COLOR[] opponents)
    {
        using var match = MatchFixture.StartMatch(players: 4);
        int seat = MatchFixture.SeatOf(lander);
        match.PassTurnsUntil(seat);
        // With the lander's other pegs home, the tested peg is the only one the roll can move.
        match.Place(lander, 0, from).Place(lander, 1, 57).Place(lander, 2, 57).Place(lander, 3, 57);
        foreach (var color in opponents) match.PlaceOn(color, 2, tile);

        match.RollFor(roll).AwaitLanding().Wait(0.2);

        // The lander comes first and the opponents follow in the order given; safeList must have
        // this same order, and AssertSideBySide hands out the places by it.
        var together = new List<Ludo_Peg_Controller> { match.Peg(lander, 0) };
        foreach (var color in opponents) together.Add(match.Peg(color, 2));
        Assert.All(opponents, color => Assert.Equal(tile, Ludo_PegLocationManager.standingTile(match.Peg(color, 2))));
        Assert.Equal(together, match.Landing.safeList);
        // The sound and the log line come once for each opponent met, not once for the landing.
        Assert.Equal(opponents.Length, match.App.Sounds.Count(s => s.Path == "Sounds/safe_cell"));
        Assert.Equal(opponents.Length, SpotLines(match, tile));
        AssertSideBySide(match, together, match.TilePosition(tile));
    }

    /// <summary>
    /// Peg order goes by colour before place: green's peg 3 is captured ahead of yellow's peg 2,
    /// although its index is higher.
    /// </summary>
    [Theory]
    [InlineData(Green, 0, Green, 1, 30)]
    [InlineData(Yellow, 0, Blue, 0, 30)]
    [InlineData(Green, 3, Yellow, 2, 12)]
    public void One_landing_captures_only_the_first_opponent_in_peg_order(Ludo_PEG_COLOR first, int firstPlace, Ludo_PEG_COLOR second, int secondPlace, int tile)
    {
        using var match = MatchFixture.StartMatch(players: 4);
        match.PassTurnsUntil(1);
        // The expected victim is put down last, so the order of placing cannot be what picks it.
        match.Place(Red, 0, MatchFixture.ProgressOn(Red, tile) - 3)
            .PlaceOn(second, secondPlace, tile)
            .PlaceOn(first, firstPlace, tile);

        match.RollFor(3).AwaitLanding();

        Assert.Equal(0, match.Peg(first, firstPlace).pegCurrentValue);
        Assert.Equal(tile, Ludo_PegLocationManager.standingTile(match.Peg(second, secondPlace)));
        Assert.Equal(1, match.CountEvents("capture "));
        // Both opponents are found and logged, though just one is captured.
        Assert.Equal(2, SpotLines(match, tile));
        Assert.Null(match.Breach);
    }

    /// <summary>The log's lines for opponents found on the landing tile: one for each, captured, sharing or left beside the lander.</summary>
    private static int SpotLines(MatchFixture match, int tile) => match.App.Log.Count(line => line == "###### PegInSpot " + tile);

    [Fact]
    public void Landing_beside_a_peg_of_its_own_colour_captures_nothing()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Blue, 0, 12).Place(Blue, 1, 16);

        // Two blue pegs can move by 4, so a tap has to choose peg 0; with a single movable peg the
        // other tests need none.
        match.RollFor(4).TapPeg(4, 0).AwaitLanding();

        Assert.Equal(16, match.Peg(Blue, 1).pegCurrentValue);
        // With no capture there is no extra turn, so play passes to seat 2.
        Assert.Equal("turn 2 next", match.Events[^1]);
    }

    [Fact]
    public void A_captured_peg_that_shared_a_tile_rests_in_its_house_at_its_own_size()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.PlaceOn(Green, 0, 16).PlaceOn(Green, 1, 16);
        // No landing brought these two pegs together, so the test asks for the check itself; it
        // resizes pegs that share a tile.
        match.Landing.startPegCheck(Green);
        match.Place(Blue, 0, 12);
        match.Wait(0.2);
        var victim = match.Peg(Green, 0);
        var sharedScale = victim.Node.LocalScale;

        match.RollFor(4).AwaitLanding().Wait(0.5);

        // Proves that the peg really was resized while sharing; otherwise the scale check below
        // would show nothing.
        Assert.NotEqual(victim.pegOriginalScale, sharedScale);
        Assert.Equal(victim.pegHomePosition, victim.Node.Position);
        Assert.Equal(victim.pegOriginalScale, victim.Node.LocalScale);
        Assert.False(victim.isOverLapping);
    }

    private static void AssertSideBySide(MatchFixture match, List<Ludo_Peg_Controller> pegs, Vector3 tile)
    {
        float d = match.Landing.locationDifference;
        // Offsets from the tile's middle as (X, Z), in list order: two pegs take opposite corners,
        // three take two corners and the middle of the opposite side, four take the corners. The
        // last arm holds four places, so a fifth peg would run past its end.
        var offsets = pegs.Count switch
        {
            2 => new[] { (-d, -d), (d, d) },
            3 => new[] { (-d, -d), (d, -d), (0f, d) },
            _ => new[] { (-d, -d), (d, -d), (-d, d), (d, d) },
        };
        for (int i = 0; i < pegs.Count; i++)
        {
            var at = pegs[i].Node.Position;
            Assert.Equal(tile.X + offsets[i].Item1, at.X, 4);
            Assert.Equal(tile.Z + offsets[i].Item2, at.Z, 4);
        }
    }

    // The landing manager's lookups as the CPU asks them: blue's peg 0 at progress 12 stands on tile 12.
    [Theory]
    [InlineData(15, 15, true)]   // an opponent where the peg would land
    [InlineData(14, 15, false)]  // the opponent is a tile further
    [InlineData(58, 15, false)]  // past home there is nothing to find
    public void The_opponent_lookup_finds_a_peg_where_a_planned_move_would_land(int location, int greenOn, bool found)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // Blue's own peg on 14 sharpens the second case: a move planned to 14 meets that peg, yet
        // the lookup must return null because only opponents count.
        match.Place(Blue, 0, 12).PlaceOn(Green, 0, greenOn).Place(Blue, 1, 14);

        var hit = match.Landing.getPegsAtLocation(location, match.Peg(Blue, 0), MatchFixture.PathOf(Blue));

        Assert.Equal(found ? match.Peg(Green, 0) : null, hit);
    }

    [Theory]
    [InlineData(0, 1, false)]   // in the house: its next tile is its start tile, and it stands nowhere
    [InlineData(1, 2, true)]    // on its start tile
    [InlineData(9, 10, true)]   // on a star
    [InlineData(10, 11, false)]
    [InlineData(57, 57, false)] // home: it goes nowhere further
    public void The_landing_manager_tells_the_next_tile_and_whether_a_peg_stands_safe(int progress, int nextStep, bool safe)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Blue, 0, progress);
        var peg = match.Peg(Blue, 0);

        // The next step is a progress value, so its path entry is one less: from progress 9 the
        // next is 10, entry 9. At 57 it stays 57, and the last entry is returned again.
        Assert.Equal(MatchFixture.PathOf(Blue)[nextStep - 1], match.Landing.getPathValue(peg));
        Assert.Equal(safe, match.Landing.isInSafeZone(peg));
    }
}
