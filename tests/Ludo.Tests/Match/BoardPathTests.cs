/*
 * Checks that the tiles of the match scene and the colour paths over them form a proper Ludo
 * board. CellOf turns a tile's position into a grid cell, and the tests compare such cells with
 * the houses, the centre at (7, 7) and the home columns. Paths come from MatchFixture.PathOf as
 * tile numbers, which index tilesTranformList directly. The last test looks at the pegs instead,
 * and checks that their numbering agrees between seats.
 */
using Ludo.Game.Board;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class BoardPathTests
{
    /// <summary>
    /// Width of one cell in world units; CellOf divides by it, so it must match the spacing of the
    /// scene's tiles.
    /// </summary>
    private const float Tile = 0.4f;

    /// <summary>Grid cell (column, row; row 0 at the top) of a tile of the scene, from its position on the board.</summary>
    private static (int col, int row) CellOf(MatchFixture match, int tile)
    {
        var p = match.TilePosition(tile);
        // The board's origin is the middle of cell (7, 7), and rows grow as Z falls: X = -2.4, Z =
        // 2.4 gives -6 + 7 = 1 and 7 - 6 = 1, so cell (1, 1). Rounding absorbs small float errors.
        return ((int)MathF.Round(p.X / Tile) + 7, 7 - (int)MathF.Round(p.Z / Tile));
    }

    [Fact]
    public void The_scene_holds_the_76_tiles_in_number_order_on_76_cells()
    {
        using var match = MatchFixture.StartMatch();

        var tiles = match.Manager.tilesTranformList;

        // Tile n sits at index n, so 76 tiles need 77 entries; index 0 is not looked at.
        Assert.Equal(77, tiles.Length);
        for (int n = 1; n <= 76; n++) Assert.Equal("Tile" + n, tiles[n].Name);
        Assert.Equal(76, Enumerable.Range(1, 76).Select(n => CellOf(match, n)).Distinct().Count());
    }

    // The house square of each colour, as (first column, first row) of its 6 x 6 corner.
    [Theory]
    [InlineData(Ludo_PEG_COLOR.RED, 0, 0)]
    [InlineData(Ludo_PEG_COLOR.GREEN, 9, 0)]
    [InlineData(Ludo_PEG_COLOR.YELLOW, 9, 9)]
    [InlineData(Ludo_PEG_COLOR.BLUE, 0, 9)]
    public void A_path_leaves_beside_its_house_steps_cell_by_cell_and_ends_beside_the_centre(Ludo_PEG_COLOR color, int houseCol, int houseRow)
    {
        using var match = MatchFixture.StartMatch();
        var path = MatchFixture.PathOf(color);

        for (int k = 0; k + 1 < path.Length; k++)
        {
            var (c1, r1) = CellOf(match, path[k]);
            var (c2, r2) = CellOf(match, path[k + 1]);
            // The larger of the two distances must be exactly 1, so a diagonal step passes, while
            // a jump or staying on the same cell fails.
            Assert.True(Math.Max(Math.Abs(c1 - c2), Math.Abs(r1 - r2)) == 1, $"{color} steps from tile {path[k]} to {path[k + 1]}, not a neighbouring cell");
        }
        var (sc, sr) = CellOf(match, path[0]);
        // This is the 6 x 6 house widened by one cell on each side: for green, columns 8 to 15 and
        // rows -1 to 6.
        Assert.True(sc >= houseCol - 1 && sc <= houseCol + 6 && sr >= houseRow - 1 && sr <= houseRow + 6, $"{color}'s start tile is not beside its house");
        var (hc, hr) = CellOf(match, path[56]);
        // A sum of 1 means the cell shares a side with the centre cell; touching it at a corner
        // would give 2.
        Assert.Equal(1, Math.Abs(hc - 7) + Math.Abs(hr - 7));
    }

    // A colour's first five home-column tiles run from the end of its arm towards the centre.
    [Theory]
    [InlineData(Ludo_PEG_COLOR.RED, Ludo_TILE_HOME_COLOR.RED, 1, 7, 1, 0)]
    [InlineData(Ludo_PEG_COLOR.GREEN, Ludo_TILE_HOME_COLOR.GREEN, 7, 1, 0, 1)]
    [InlineData(Ludo_PEG_COLOR.YELLOW, Ludo_TILE_HOME_COLOR.YELLOW, 13, 7, -1, 0)]
    [InlineData(Ludo_PEG_COLOR.BLUE, Ludo_TILE_HOME_COLOR.BLUE, 7, 13, 0, -1)]
    public void The_match_keeps_each_colours_home_column_tiles_under_that_colour(Ludo_PEG_COLOR color, Ludo_TILE_HOME_COLOR tileColor, int col, int row, int stepCol, int stepRow)
    {
        using var match = MatchFixture.StartMatch();
        var m = match.Manager;
        var holder = color switch
        {
            Ludo_PEG_COLOR.RED => m.red_tileHome,
            Ludo_PEG_COLOR.GREEN => m.green_tileHome,
            Ludo_PEG_COLOR.YELLOW => m.yellow_tileHome,
            _ => m.blue_tileHome,
        };

        Assert.NotNull(holder);
        Assert.Equal(tileColor, holder.tileColor);
        Assert.Equal((int)color, (int)holder.tileColor);
        var tiles = new[] { holder.tile1, holder.tile2, holder.tile3, holder.tile4, holder.tile5 };
        var path = MatchFixture.PathOf(color);
        for (int k = 0; k < tiles.Length; k++)
        {
            // Home tiles 1 to 5 are path entries 51 to 55. For yellow, k = 2 gives entry 53 and
            // cell (13 - 2, 7) = (11, 7).
            int number = path[51 + k];
            Assert.Same(m.tilesTranformList[number], tiles[k]);
            Assert.Equal((col + k * stepCol, row + k * stepRow), CellOf(match, number));
        }
    }

    [Theory]
    [InlineData(Ludo_PEG_INDEX.ONE)]
    [InlineData(Ludo_PEG_INDEX.TWO)]
    [InlineData(Ludo_PEG_INDEX.THREE)]
    [InlineData(Ludo_PEG_INDEX.FOUR)]
    public void A_peg_index_names_the_same_place_in_every_container(Ludo_PEG_INDEX index)
    {
        using var match = MatchFixture.StartMatch(players: 4);

        for (int seat = 1; seat <= 4; seat++)
        {
            var peg = match.Peg(seat, (int)index);
            Assert.Equal((int)index, peg.pegIndex);
            // Seats count from 1 and peg indexes from 0, but node names end in index + 1, so the
            // peg with index 0 has a name ending in 1.
            Assert.EndsWith(((int)index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), peg.Node.Name);
        }
    }
}
