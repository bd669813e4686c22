/*
 * Checks the cheer banners of a running match: how long a kind stays up, where the sliding ones
 * stop, which one makes a sound, and how the pause panel hides them. Each test starts a two-player
 * match through MatchFixture, calls showCheer on its cheersManager and moves game time on with
 * Wait, then reads the banners, their positions or the recorded sounds.
 */
using Ludo.Game.Match;
using Ludo.Game.Screens;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class BannerTests
{
    [Theory]
    [InlineData(CHEER_TYPE.FOUL, 2.4)]
    [InlineData(CHEER_TYPE.COMBO, 2.4)]
    [InlineData(CHEER_TYPE.HAPPY_WORD, 1.9)]
    public void A_banner_drops_a_second_message_while_it_is_up(CHEER_TYPE kind, double onScreen)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var cheers = match.Manager.gameController!.cheersManager!;

        cheers.showCheer("first", kind);
        cheers.showCheer("second", kind);
        // Looks 0.05 s either side of the banner's end: a foul is still up at 2.35 s and gone at
        // 2.45 s.
        match.Wait(onScreen - 0.05);
        Assert.True(match.IsBannerUp("first"));
        match.Wait(0.1);
        Assert.False(match.IsBannerUp("first"));
        cheers.showCheer("second", kind);
        match.Wait(0.05);

        // Three calls leave two entries, since a call dropped while the first message was up is
        // not listed.
        Assert.Equal(new[] { "first", "second" }, match.Banners);
    }

    [Theory]
    [InlineData(CHEER_TYPE.FOUL)]
    [InlineData(CHEER_TYPE.COMBO)]
    public void A_sliding_banner_comes_to_rest_on_screen(CHEER_TYPE kind)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var cheers = match.Manager.gameController!.cheersManager!;
        float width = match.App.Runtime.App.ScreenWidth;

        cheers.showCheer("MISS", kind);
        match.Wait(1);

        var banner = kind == CHEER_TYPE.FOUL ? cheers.foul! : cheers.combo!;
        // The two kinds rest at different X values: a foul at 0, a combo at one full screen width.
        Assert.Equal(kind == CHEER_TYPE.FOUL ? 0f : width, banner.Position.X, 3);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_the_happy_word_has_a_sound_and_it_keeps_to_the_effects_switch(bool effects, int sounds)
    {
        using var match = MatchFixture.StartMatch(players: 2, effects: effects);
        var cheers = match.Manager.gameController!.cheersManager!;
        // Sounds keeps every request since boot, so the test counts from here.
        int before = match.App.Sounds.Count;

        cheers.showCheer("GREAT", CHEER_TYPE.HAPPY_WORD);
        cheers.showCheer("MISS", CHEER_TYPE.COMBO);
        cheers.showCheer("Too Many Sixes!", CHEER_TYPE.FOUL);
        match.Wait(0.5);

        // Different kinds do not block one another: three calls in a row give three banners.
        Assert.Equal(3, match.Banners.Count);
        Assert.Equal(sounds, match.App.Sounds.Count - before);
    }

    [Fact]
    public void A_kind_without_a_banner_shows_nothing()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        int before = match.App.Sounds.Count;

        match.Manager.gameController!.cheersManager!.showCheer("AMAZING", CHEER_TYPE.AMAZING);
        match.Wait(0.5);

        Assert.Empty(match.Banners);
        Assert.Equal(before, match.App.Sounds.Count);
    }

    [Fact]
    public void The_pause_panel_covers_the_banners_and_resuming_brings_them_back_as_they_were()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Manager.gameController!.cheersManager!.showCheer("MISS", CHEER_TYPE.COMBO);
        // At 0.3 s the combo is well inside its 2.4 s, so it is the pause that hides it and not
        // its own end.
        match.Wait(0.3);
        Assert.True(match.IsBannerUp("MISS"));

        match.App.Press(Screens.Paths.PauseButton);
        Assert.False(match.IsBannerUp("MISS"));
        Assert.Equal(Ludo.Game.Screens.Ludo_PauseMenu.SFX_ON_LABEL, match.App.Get<Ludo.Engine.UiText>(Screens.Paths.Sound + "/Label").Text);

        match.App.Press(Screens.Paths.Resume);
        Assert.True(match.IsBannerUp("MISS"));
    }
}
