/*
 * Opens the add/remove-players panel beside a running match and compares its rows with the match
 * state behind them. One test reads swatches, signs and CPU ticks, then presses the toggles; the
 * other plays on while the panel is open, since this panel does not hold time.
 */
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Screens;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;

namespace Ludo.Tests.Screens;

/// <summary>The add/remove-players panel as a player uses it beside a running match.</summary>
public sealed class PlayersPanelTests
{
    [Theory]
    [InlineData(Ludo_PEG_COLOR.RED, new[] { 2, 3, 4, 1 })]
    [InlineData(Ludo_PEG_COLOR.BLUE, new[] { 1, 2, 3, 4 })]
    public void Each_row_shows_its_seats_colour_and_mirrors_the_seats_and_cpu_flags(Ludo_PEG_COLOR chosen, int[] shownSets)
    {
        using var match = MatchFixture.StartMatch(players: 2, color: chosen, cpu: [2]);
        var app = match.App;
        app.Press(Paths.PlayersButton);
        var panel = app.Get<Ludo_AddRemovePlayer>(Paths.PlayersPanel);

        // Seats count from 1 and the array from 0. With red chosen, seat 1 shows peg set 2 and
        // seat 4 shows set 1.
        for (int seat = 1; seat <= 4; seat++)
            Assert.Equal($"peg/{shownSets[seat - 1]}/1", app.Get<Ludo.Engine.UiImage>(Paths.PlayersPanel + "/Swatch" + seat).Sprite!.Id);
        // A plus offers an empty seat and a minus a taken one, so two players sit in seats 2 and
        // 4.
        Assert.Equal(["+", "-", "+", "-"], new[] { panel.p1Text!.Text, panel.p2Text!.Text, panel.p3Text!.Text, panel.p4Text!.Text });
        Assert.Equal([false, true, false, false], new[] { panel.p1CpuTick!.ActiveSelf, panel.p2CpuTick!.ActiveSelf, panel.p3CpuTick!.ActiveSelf, panel.p4CpuTick!.ActiveSelf });

        // Only two are playing, so removing seat 4 is refused: its sign stays a minus and the
        // notice says why.
        app.Press(Paths.PlayersPanel + "/Toggle4");
        Assert.Equal("-", panel.p4Text.Text);
        Assert.Equal("Can't Remove, Only 2 Players Playing", panel.noticeText!.Text);

        // The CPU flag is set while seat 3 is still empty and must survive the seat being added.
        app.Press(Paths.PlayersPanel + "/Cpu3").Press(Paths.PlayersPanel + "/Toggle3");
        Assert.True(MatchFixture.State.isP3_Cpu && MatchFixture.State.isP3_Active);
        Assert.Equal(("-", true), (panel.p3Text.Text, panel.p3CpuTick.ActiveSelf));
        Assert.Contains("panel shown: players", app.Log);
    }

    [Fact]
    public void The_match_goes_on_beside_the_panel()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.App.Press(Paths.PlayersButton);

        match.TapDice();

        Assert.Equal("roll 4 6", match.Events[1]);
        Assert.Equal(1f, match.App.Clock.TimeScale);
    }
}
