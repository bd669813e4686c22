using Ludo.Game.Board;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

[Collection(TestApp.Collection)]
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

        match.RollFor(4).TapPeg(4, 0).AwaitLanding().Wait(0.15);

        float d = match.Landing.locationDifference;
        for (int place = 0; place < shifts.Length / 2; place++)
        {
            var peg = match.Peg(Blue, place);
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
        match.Landing.startPegCheck(Blue);
        match.Wait(0.2);
        var stayer = match.Peg(Blue, 1);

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
        var home = match.TilePosition(76);
        var corners = new[] { (-d, -d), (d, -d), (-d, d), (d, d) };
        for (int place = 0; place < pegs; place++)
        {
            var peg = match.Peg(Blue, place);
            Assert.Equal(home.X + corners[place].Item1, peg.Node.Position.X, 4);
            Assert.Equal(home.Z + corners[place].Item2, peg.Node.Position.Z, 4);
            Assert.Equal(peg.pegOriginalScale / 1.4f, peg.Node.LocalScale);
        }
    }
}
