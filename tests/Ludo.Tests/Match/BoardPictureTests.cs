/*
 * Takes each position twice and expects the same point: once from the tiles or pegs in the scene,
 * once from a mark's cell sent through BoardLayout.WorldOf and the picture's world matrix. The one
 * theory does this for each chosen colour, going through the four seats and then the safe squares.
 */
using System.Numerics;
using Ludo.Game.Board;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>
/// The board picture is painted from its marks and turned for the chosen colour; wherever it is turned, each
/// seat must find its own colour's start tile, home column, turn-off and house under the tiles the rules
/// move its pegs on, and the stars must lie on the safe squares.
/// </summary>
public sealed class BoardPictureTests
{
    /// <summary>
    /// Largest distance, in world units, at which two points still count as the same.
    /// </summary>
    private const float Near = 1e-3f;

    [Theory]
    [InlineData(Ludo_PEG_COLOR.RED)]
    [InlineData(Ludo_PEG_COLOR.GREEN)]
    [InlineData(Ludo_PEG_COLOR.BLUE)]
    [InlineData(Ludo_PEG_COLOR.YELLOW)]
    public void Every_painted_mark_lies_where_the_rules_put_it_for_every_board_angle(Ludo_PEG_COLOR chosen)
    {
        using var match = MatchFixture.StartMatch(players: 4, color: chosen);
        var picture = match.Manager.colorManager!.boardVisual!.WorldMatrix;
        Vector3 Painted(float col, float row) => Vector3.Transform(BoardLayout.WorldOf(col, row), picture);

        for (int seat = 1; seat <= 4; seat++)
        {
            var container = match.Container(seat);
            // The marks are looked up by the seat of the assigned colour, the path by pegColor;
            // the test holds when both lead to the same places.
            int shown = (int)SeatTable.OfColor(container.pegAssignedColor)!.seat;
            var path = Ludo_Constants.pathOf(container.pegColor)!;

            var start = BoardMarks.Of(BoardMarkKind.StartTile, shown);
            AssertNear(match.TilePosition(path[0]), Painted(start.col, start.row), $"seat {seat}'s start tile");
            var turnOff = BoardMarks.Of(BoardMarkKind.TurnOff, shown);
            // Entry TRACK_TILES - 1 is the first home tile, so the turn-off is the entry just
            // before it.
            AssertNear(match.TilePosition(path[Ludo_Constants.TRACK_TILES - 2]), Painted(turnOff.col, turnOff.row), $"seat {seat}'s turn-off");
            // Numbers the home cells as they come, so BoardMarks.All must list a set's cells in
            // path order.
            int step = 0;
            foreach (var cell in BoardMarks.All)
            {
                if (cell.kind != BoardMarkKind.HomeColumn || cell.set != shown) continue;
                AssertNear(match.TilePosition(path[Ludo_Constants.TRACK_TILES - 1 + step]), Painted(cell.col, cell.row), $"seat {seat}'s home tile {step + 1}");
                step++;
            }
            // Without this count the loop would also pass for a set with no home cells.
            Assert.Equal(BoardMarks.PAINTED_HOME_TILES, step);

            var house = BoardMarks.Of(BoardMarkKind.HouseCorner, shown);
            // Distance from a house's first cell to its middle; a side of 6 cells gives 2.5.
            const float middle = (BoardLayout.HOUSE_CELLS - 1) / 2f;
            var pegsAtHome = Vector3.Zero;
            // A quarter of each of the four positions adds up to their average, which should be
            // the middle of the house.
            foreach (var peg in container.peg_ControllerList) pegsAtHome += peg.Node.Position / 4f;
            AssertNear(pegsAtHome with { Y = 0 }, Painted(house.col + middle, house.row + middle), $"seat {seat}'s house");
        }

        var safe = Ludo_Constants.safeSpots.Select(match.TilePosition).ToList();
        var stars = BoardMarks.All.Where(m => m.kind == BoardMarkKind.SafeStar).Select(m => Painted(m.col, m.row)).ToList();
        Assert.Equal(safe.Count, stars.Count);
        Assert.All(stars, star => Assert.Contains(safe, tile => Vector3.Distance(tile, star) < Near));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Near, $"{what}: the rules put it at {expected}, the picture at {actual}");
}
