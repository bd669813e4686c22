using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Server;
using Ludo.Tests.Coach;
using Ludo.Tests.Harness;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Online;

/// <summary>The coach's Hint is off online: the server's match is everyone's, so no seat gets the Hard player's advice.</summary>
[Collection(LiveServerCollection.Name)]
public sealed class OnlineHintTests
{
    [Fact]
    public async Task An_online_match_has_no_Hint_button_even_with_a_seat_the_computer_plays()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        var (session, friend, manager) = await OnlineSceneTests.HostAndStart(rig, app);
        // As when a seat's player has gone and the computer plays it on.
        Ludo_LocalStorage.getInstance().setCpu((Ludo_TURN)friend.Session.Seat, true);
        app.Frames(2);

        Assert.True(manager.isOnline);
        Assert.False(app.Node(HintTests.HintButton).ActiveSelf);
        Assert.False(app.Runtime.Input.PressKey(UiKey.H));
        Assert.False(app.Node("HintCoach/Mark").ActiveSelf);
        await friend.Session.Link.DisposeAsync();
        Assert.NotNull(session);
    }
}
