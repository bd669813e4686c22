/*
 * Checks where pegs that share a tile are drawn: shifted off its centre by locationDifference and
 * made smaller, set in the corners at home, or counted on a crowded safe square. The tests place
 * pegs by their progress along their colour's path, then set off the layout with a real move or by
 * calling the landing code directly. They wait for pegs to finish sliding before comparing
 * positions with the tile's centre.
 */
using System.Numerics;
using Ludo.Game.Board;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class SharedSquareTests
{
    private const Ludo_PEG_COLOR Blue = Ludo_PEG_COLOR.BLUE;

    // Blue peg 0 moves 4 from progress 10; the expected shifts are per peg (x sign, z sign) off its tile.
    [Theory]
    [InlineData(new[] { 10, 14, 0, 0 }, new[] { -1, -1, 1, 1 })]
    [InlineData(new[] { 10, 14, 14, 0 }, new[] { -1, -1, 1, -1, 0, 1 })]
    [InlineData(new[] { 10, 20, 14, 20 }, new[] { -1, -1, -1, -1, 1, 1, 1, 1 })]
    public void Pegs_of_one_colour_sharing_a_tile_are_shown_shifted_and_smaller(int[] progress, int[] shifts)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        for (int place = 0; place < 4; place++) match.Place(Blue, place, progress[place]);

        // The 4 takes peg 0 from 10 to 14. Other pegs could use the roll too, so the tap has to
        // choose, and the wait lets the slide end.
        match.RollFor(4).TapPeg(4, 0).AwaitLanding().Wait(0.15);

        float d = match.Landing.locationDifference;
        // Two numbers belong to each peg, so a row of four checks pegs 0 and 1 only, leaving out
        // those in the house. In the last row pegs 1 and 3 are a second pair, on 20, which must be
        // laid out although neither has moved.
        for (int place = 0; place < shifts.Length / 2; place++)
        {
            var peg = match.Peg(Blue, place);
            // Progress 1 is the first entry of the path, so progress 14 is entry 13. A peg in the
            // house has progress 0 and would index before the array.
            var tile = match.TilePosition(MatchFixture.PathOf(Blue)[peg.pegCurrentValue - 1]);
            Assert.Equal(tile.X + shifts[2 * place] * d, peg.Node.Position.X, 4);
            Assert.Equal(tile.Z + shifts[2 * place + 1] * d, peg.Node.Position.Z, 4);
            Assert.Equal(peg.pegOriginalScale / 1.2f, peg.Node.LocalScale);
        }
    }

    [Fact]
    public void A_peg_left_alone_on_a_tile_goes_back_to_its_centre_and_size()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Blue, 0, 14).Place(Blue, 1, 14);
        // Lays the two pegs out as a shared tile first; without this, the peg that stays would
        // have no shift or smaller size to recover from.
        match.Landing.startPegCheck(Blue);
        match.Wait(0.2);
        var stayer = match.Peg(Blue, 1);

        // Peg 0 goes from 14 to 17, which leaves peg 1 alone on its tile.
        match.RollFor(3).TapPeg(4, 0).AwaitLanding().Wait(0.05);

        var tile = match.TilePosition(14);
        Assert.Equal(tile.X, stayer.Node.Position.X, 4);
        Assert.Equal(tile.Z, stayer.Node.Position.Z, 4);
        Assert.False(stayer.isOverLapping);
        Assert.Equal(stayer.pegOriginalScale, stayer.Node.LocalScale);
    }

    [Fact]
    public void Four_pegs_at_home_rest_in_the_four_corners_of_the_home_tile()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // Home is progress 57, so peg 3 needs exactly the 2 from 55. It is the only peg that can
        // move, and no tap is needed.
        match.Place(Blue, 0, 57).Place(Blue, 1, 57).Place(Blue, 2, 57).Place(Blue, 3, 55);

        match.RollFor(2).AwaitLanding();
        // Pegs already home are placed at once; the arriving one is marked home after the display, so it slides.
        AssertInCorners(match, 3);
        match.Wait(0.15);
        AssertInCorners(match, 4);
    }

    private static void AssertInCorners(MatchFixture match, int pegs)
    {
        float d = match.Landing.locationDifference;
        // This is a tile number, not a progress: Blue's progress 57 stands on tile 76.
        var home = match.TilePosition(76);
        var corners = new[] { (-d, -d), (d, -d), (-d, d), (d, d) };
        // The caller limits the check to the first places, which leaves out peg 3 until its slide
        // is over.
        for (int place = 0; place < pegs; place++)
        {
            var peg = match.Peg(Blue, place);
            Assert.Equal(home.X + corners[place].Item1, peg.Node.Position.X, 4);
            Assert.Equal(home.Z + corners[place].Item2, peg.Node.Position.Z, 4);
            Assert.Equal(peg.pegOriginalScale / 1.4f, peg.Node.LocalScale);
        }
    }

    [Fact]
    public void Every_mix_of_pegs_on_a_safe_square_leaves_each_peg_a_spot_of_its_own_and_five_or_more_show_their_count()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        var colors = new[] { Ludo_PEG_COLOR.RED, Ludo_PEG_COLOR.GREEN, Ludo_PEG_COLOR.YELLOW, Blue };
        const int star = 9;
        var tile = match.TilePosition(star);

        // Each mix is a number of four digits in base 5, one digit of 0 to 4 pegs for each colour,
        // hence 5 x 5 x 5 x 5 = 625. Mix 38 is 3 + 2 x 5 + 1 x 25: red 3, green 2, yellow 1, blue
        // 0.
        for (int mix = 0; mix < 625; mix++)
        {
            var counts = new[] { mix % 5, mix / 5 % 5, mix / 25 % 5, mix / 125 };
            var onTile = new List<Ludo.Game.Board.Ludo_Peg_Controller>();
            for (int c = 0; c < 4; c++)
                for (int place = 0; place < 4; place++)
                {
                    bool here = place < counts[c];
                    // Unwanted pegs are put back in the house, so nothing carries over from the
                    // mix before. The same tile is a different progress for each colour, which is
                    // why ProgressOn is asked.
                    match.Place(colors[c], place, here ? MatchFixture.ProgressOn(colors[c], star) : 0);
                    if (here) onTile.Add(match.Peg(colors[c], place));
                }
            match.Landing.arrangeBoard(null);
            match.Wait(0.15);

            string what = $"red {counts[0]}, green {counts[1]}, yellow {counts[2]}, blue {counts[3]}";
            for (int i = 0; i < onTile.Count; i++)
            {
                var p = onTile[i].Node.Position;
                Assert.True(MathF.Abs(p.X - tile.X) < 0.2f && MathF.Abs(p.Z - tile.Z) < 0.2f, $"{what}: a peg stands off the tile");
                for (int j = i + 1; j < onTile.Count; j++)
                {
                    var q = onTile[j].Node.Position;
                    // Distance is measured flat, without height, so pegs stacked on top of each
                    // other would count as sharing a spot.
                    Assert.True(Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z)) >= 0.05f, $"{what}: two pegs share a spot");
                }
            }
            // Just one peg of a crowded tile may show the count: five pegs give a single 5, while
            // four or fewer give an empty list.
            var shown = onTile.Where(peg => peg.stackCount!.Node.ActiveSelf).Select(peg => peg.stackCount!.Text).ToArray();
            Assert.Equal(onTile.Count >= 5 ? new[] { onTile.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) } : Array.Empty<string>(), shown);
        }
    }
}
