using System.Collections.Concurrent;
using Ludo.Engine;
using Ludo.Game.Online;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Rules.Online;
using Ludo.Server;
using Ludo.Tests.Harness;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Online;

/// <summary>Reactions in the game: sent from one's own seat panel or F1 to F6, shown by the sender's seat for a moment, muted from the pause panel.</summary>
[Collection(LiveServerCollection.Name)]
public sealed class ReactionSceneTests
{
    /// <summary>Frames of the game with the network's answers let through between them, bounded by the rig's patience.</summary>
    private static void Until(TestApp app, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + OnlineRig.Patience;
        while (!condition() && DateTime.UtcNow < deadline)
        {
            app.Frames(1);
            Thread.Sleep(2);
        }
        Assert.True(condition());
    }

    private static bool Logged(TestApp app, string line) => app.Runtime.Log.Lines.Contains(line);

    [Fact]
    public async Task F3_sends_the_third_reaction_with_the_row_closed_which_shows_by_the_seat_for_two_seconds_and_a_muted_run_shows_none()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        var (session, friend, _) = await OnlineSceneTests.HostAndStart(rig, app);
        var heardByFriend = new ConcurrentQueue<(int Seat, Reaction Reaction)>();
        friend.Session.Reacted = (seat, r) => heardByFriend.Enqueue((seat, r));
        var reactions = app.Find("OnlineMatch")!.Get<SeatReactions>()!;
        int own = session.Seat - 1;
        // Only one's own seat has the button (once the seats are dealt); F1 to F6 send without opening the row.
        Until(app, () => reactions.open[own].Node.ActiveInHierarchy);
        Assert.Equal([false, false, false, true], reactions.open.Select(b => b.Node.ActiveInHierarchy));
        Assert.False(reactions.rows[own].ActiveSelf);
        app.PressKey(UiKey.F3);
        Until(app, () => reactions.shown[own].Node.ActiveInHierarchy);
        Assert.Equal((session.Seat, Reaction.Oops), heardByFriend.Single());
        Assert.Equal(SpriteIds.Reaction((int)Reaction.Oops), reactions.shown[own].Sprite!.Id);
        app.Seconds(GameLayout.REACTION_SHOWN_SECONDS - 0.2);
        Assert.True(reactions.shown[own].Node.ActiveInHierarchy);
        app.Seconds(0.3);
        Assert.False(reactions.shown[own].Node.ActiveInHierarchy);

        // Too soon on the server's clock: one short line, and the match goes on. The row opens from the button.
        app.Press(reactions.open[own]);
        Assert.True(reactions.rows[own].ActiveSelf);
        app.Press(reactions.rows[own].FindChild("React1")!.Get<UiButton>());
        var hint = app.Node(Paths.GameScreen + "/Hint").Get<UiText>()!;
        Until(app, () => hint.Text == OnlineProtocol.ReactionTooSoon);
        Assert.Single(heardByFriend);

        // The friend's shows by the friend's seat, here on the board's far side.
        rig.Clock.Advance(OnlineProtocol.ReactionGap);
        Assert.Null(await friend.Session.Link.ReactAsync(Reaction.Wow));
        int friendHere = SeatTurn.here(friend.Session.Seat, SeatTurn.bottomSeat(session.Seat, session.Players)) - 1;
        Until(app, () => reactions.shown[friendHere].Node.ActiveInHierarchy);
        Assert.NotEqual(own, friendHere);

        // Muted from the pause panel: the one showing goes, the next is heard and not shown, and sending still works.
        app.Press(Paths.PauseButton).Frames(2);
        var mute = app.Node(Paths.Pause + "/Reactions");
        Assert.Equal(Ludo_PauseMenu.REACTIONS_ON_LABEL, mute.FindChild("Label")!.Get<UiText>()!.Text);
        app.Press(Paths.Pause + "/Reactions");
        Assert.Equal(Ludo_PauseMenu.REACTIONS_OFF_LABEL, mute.FindChild("Label")!.Get<UiText>()!.Text);
        app.Press(Paths.Pause + "/Resume").Frames(1);
        Assert.False(reactions.shown[friendHere].Node.ActiveInHierarchy);
        rig.Clock.Advance(OnlineProtocol.ReactionGap);
        Assert.Null(await friend.Session.Link.ReactAsync(Reaction.Hello));
        Until(app, () => Logged(app, "online: seat " + friend.Session.Seat + " reacted Hello, muted"));
        app.PressKey(UiKey.F6);
        Until(app, () => heardByFriend.Contains((session.Seat, Reaction.Hello)) && Logged(app, "online: seat " + session.Seat + " reacted Hello, muted"));
        app.Frames(2);
        Assert.All(reactions.shown, picture => Assert.False(picture.Node.ActiveInHierarchy));
        await friend.Session.Link.DisposeAsync();
    }

    [Fact]
    public void A_local_match_has_no_reactions()
    {
        using var app = TestApp.Boot(SceneCatalog.Game);
        app.Seconds(1);
        var reactions = app.Find("OnlineMatch")!.Get<SeatReactions>()!;
        Assert.All(reactions.open, b => Assert.False(b.Node.ActiveInHierarchy));
        Assert.False(app.Runtime.Input.PressKey(UiKey.F1));
        app.Press(Paths.PauseButton).Frames(2);
        Assert.False(app.Node(Paths.Pause + "/Reactions").ActiveSelf);
        Assert.True(app.Node(Paths.Reset).ActiveSelf);
    }
}
