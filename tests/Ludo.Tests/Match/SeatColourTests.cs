/*
 * Checks how a match is dressed for its seats: which colour set the pegs and marker of a seat get,
 * how far the board image is turned, and which seat panels are turned over for opposite seating.
 * Each test starts a match of four through the fixture, then reads the result from the colour
 * manager and the seat containers.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class SeatColourTests
{
    // Colour sets in seat order: 1 red, 2 green, 3 yellow, 4 blue; seat 4 always shows the chosen colour.
    [Theory]
    [InlineData(Ludo_PEG_COLOR.RED, -90f, new[] { 2, 3, 4, 1 })]
    [InlineData(Ludo_PEG_COLOR.GREEN, 180f, new[] { 3, 4, 1, 2 })]
    [InlineData(Ludo_PEG_COLOR.BLUE, 0f, new[] { 1, 2, 3, 4 })]
    [InlineData(Ludo_PEG_COLOR.YELLOW, 90f, new[] { 4, 1, 2, 3 })]
    public void The_chosen_colour_paints_the_seats_and_turns_the_board(Ludo_PEG_COLOR chosen, float angle, int[] sets)
    {
        using var match = MatchFixture.StartMatch(players: 4, color: chosen);

        AssertPainted(match, angle, sets);
        // A restart has to paint the seats the same way again, so the same check runs before and
        // after it.
        match.Restart();
        AssertPainted(match, angle, sets);
    }

    private static void AssertPainted(MatchFixture match, float angle, int[] sets)
    {
        var colors = match.Manager.colorManager!;
        Assert.Equal(angle, colors.boardVisual!.LocalEulerAngles.Y);
        var markers = new[] { colors.activePeg1!, colors.activePeg2!, colors.activePeg3!, colors.activePeg4! };
        for (int seat = 1; seat <= 4; seat++)
        {
            // Seats count from 1 and the array from 0. With GREEN chosen, seat 1 has set 3, so its
            // pegs show peg/3/2 and its marker peg/3/0.
            int set = sets[seat - 1];
            var container = match.Container(seat);
            Assert.All(container.peg_ControllerList, peg => Assert.Equal($"peg/{set}/2", peg.spriteRenderer!.Sprite!.Id));
            Assert.Equal($"peg/{set}/0", markers[seat - 1].Get<UiImage>()!.Sprite!.Id);
            Assert.Equal(MatchFixture.ColorOf(set), container.pegAssignedColor);
        }
    }

    [Fact]
    public void Every_seat_reads_upright_at_first_and_the_far_panels_turn_over_for_players_sitting_opposite()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        var colors = match.Manager.colorManager!;
        var flipped = new Vector3(1, -1, 1);
        Assert.Equal(new[] { Vector3.One, Vector3.One, Vector3.One, Vector3.One }, PanelScales(colors));

        // The sitting side is stored before setPlayerSeating runs, because the call takes no
        // argument that could carry it.
        Ludo_LocalStorage.getInstance().sittingSides = Ludo_SITTING_TYPE.OPPOSITE_SIDE;
        colors.setPlayerSeating();

        Assert.Equal(new[] { flipped, flipped, Vector3.One, Vector3.One }, PanelScales(colors));
    }

    private static Vector3[] PanelScales(Ludo_ColorManager colors) => new[]
    {
        colors.canvasP1!.LocalScale, colors.canvasP2!.LocalScale, colors.canvasP3!.LocalScale, colors.canvasP4!.LocalScale,
    };
}
