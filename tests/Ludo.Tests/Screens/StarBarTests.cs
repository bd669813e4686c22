/*
 * Boots the game screen and calls updateStarBar by hand, since the match shown here does not feed
 * the bar. The tests follow the bar from hidden and reset, through its fill, to the first star's
 * bounce, which needs time to pass after the feed.
 */
using System.Numerics;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Screens;

/// <summary>The star bar on the game screen: reset when the screen first shows, filled and starred only when fed.</summary>
public sealed class StarBarTests
{
    [Fact]
    public void The_bar_is_not_shown_until_a_timed_level_feeds_it()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Game);
        app.Seconds(2);
        var bar = app.Get<Ludo_ProgressHolder>(Paths.StarBar);
        Assert.False(bar.Node.ActiveInHierarchy);

        // The feed itself makes the bar visible; two seconds of play before it did not.
        bar.updateStarBar(50f, 100f);
        app.Frames(1);

        Assert.True(bar.Node.ActiveInHierarchy);
        Assert.True(bar.progress!.FillAmount > 0f);
    }

    [Fact]
    public void The_bar_is_reset_when_the_game_screen_first_shows()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Game).Seconds(1.1);
        var bar = app.Get<Ludo_ProgressHolder>(Paths.StarBar);

        Assert.Equal(0f, bar.progress!.FillAmount);
        Assert.Equal(("0", "0"), (bar.levelOn!.Text, bar.levelNext!.Text));
        Assert.All(new[] { bar.star1!, bar.star2!, bar.star3! }, star => Assert.False(star.ActiveSelf));
        Assert.Equal(Vector3.Zero, bar.star1!.LocalScale);
    }

    /// <summary>
    /// The fill is the share of time used times 0.4: with 3 of 10 left, 0.7 * 0.4 = 0.28. With no
    /// time used, or more left than the total, the earlier fill stays. Time below zero goes past
    /// 0.4, here to 0.6. The star comes at 0.28 but not yet at 0.24.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 0.1f, 0.1f, false, false)]
    [InlineData(0f, 10f, 0f, 0.4f, true, true)]
    [InlineData(3f, 10f, 0f, 0.28f, true, true)]
    [InlineData(4f, 10f, 0f, 0.24f, false, false)]
    [InlineData(-5f, 10f, 0f, 0.6f, true, true)]
    [InlineData(12f, 10f, 0.3f, 0.3f, false, false)]
    public void Feeding_the_bar_fills_it_and_greets_the_first_star(float timeLeft, float totalTime, float before, float fill, bool earned, bool bounces)
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Game).Seconds(1.1);
        var bar = app.Get<Ludo_ProgressHolder>(Paths.StarBar);
        bar.currentVal = before;

        bar.updateStarBar(timeLeft, totalTime);

        Assert.Equal(fill, bar.progress!.FillAmount, 4);
        Assert.Equal(earned, bar.star1Earned);
        Assert.False(bar.star2Earned || bar.star3Earned);
        if (!bounces) return;
        // The bounce starts at nothing, is near 1.3 after 0.1 seconds and settles at exactly 1 by
        // 0.22.
        Assert.Equal(Vector3.Zero, bar.star1!.LocalScale);
        app.Seconds(0.1);
        Assert.Equal(1.3f, bar.star1.LocalScale.X, 1);
        app.Seconds(0.12);
        Assert.Equal(Vector3.One, bar.star1.LocalScale);
        Assert.False(bar.star1.ActiveSelf);
    }
}
