using Ludo.Engine;
using Ludo.Game.Online;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Game.Settings;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Screens;

/// <summary>The online form as a player meets it: typing into its fields, and what Join says to a wrong code.</summary>
[Collection(TestApp.Collection)]
public sealed class OnlineFormTests
{
    private const string Online = Paths.Menus + "/Online";

    private static TestApp OpenForm()
    {
        var app = TestApp.Boot(SceneCatalog.Home);
        app.Seconds(1.5).Press(Paths.Home + "/Online").Seconds(0.2);
        return app;
    }

    private static void Type(TestApp app, string text)
    {
        foreach (char c in text) app.Runtime.Input.Type(c);
        app.Frames(1);
    }

    [Fact]
    public void A_field_takes_every_key_while_typing_so_M_and_S_are_letters()
    {
        using var app = OpenForm();
        bool music = SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC), effects = SoundSwitch.EffectsOn();
        app.Press(Online + "/NameField").Frames(1);
        Type(app, "Mo Sam");
        app.PressKey(UiKey.M).PressKey(UiKey.S).Frames(1);
        var name = app.Node(Online + "/NameField").Get<UiTextField>()!;
        Assert.Equal("Mo Sam", name.Value);
        Assert.Equal("Mo Sam_", app.Node(Online + "/NameField/Label").Get<UiText>()!.Text);
        Assert.Equal((music, effects), (SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC), SoundSwitch.EffectsOn()));

        app.PressKey(UiKey.Backspace).PressKey(UiKey.Enter).Frames(1);
        Assert.Equal("Mo Sa", name.Value);
        Assert.False(name.IsTyping);
        // Typing is over: M is the music's key again.
        app.PressKey(UiKey.M).Frames(1);
        Assert.NotEqual(music, SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC));
    }

    [Theory]
    [InlineData("Server", "127.0.0.1:7717 ;rm", 64, "127.0.0.1:7717rm")]
    [InlineData("Room", "ab-c2\u00e934xyz", 6, "abc234")]
    [InlineData("Name", "a\u00e9\u0007b", 16, "ab")]
    public void A_field_keeps_only_what_it_may_hold(string field, string typed, int max, string kept)
    {
        using var app = OpenForm();
        app.Press(Online + "/" + field + "Field").Frames(1);
        Type(app, typed);
        var value = app.Node(Online + "/" + field + "Field").Get<UiTextField>()!.Value;
        Assert.Equal(kept, value);
        Assert.True(value.Length <= max);
    }

    [Fact]
    public void Join_with_a_wrong_code_or_without_online_play_says_so_in_one_line()
    {
        using var app = OpenForm();
        app.Press(Online + "/Join").Frames(2);
        Assert.Equal(Ludo_OnlineMenu.NOT_HERE, app.Node(Online + "/Status").Get<UiText>()!.Text);
        OnlinePlay.Services = new NoServer();
        app.Press(Online + "/RoomField").Frames(1);
        Type(app, "abc");
        app.PressKey(UiKey.Enter).Press(Online + "/Join").Frames(2);
        Assert.Equal(Ludo_OnlineMenu.BAD_CODE, app.Node(Online + "/Status").Get<UiText>()!.Text);
    }

    private sealed class NoServer : IOnlineServices
    {
        public IOnlineLink? Link(string address, out string? problem)
        {
            problem = "no server here";
            return null;
        }

        public Task<(string? Address, string? Problem)> HostAsync() => Task.FromResult<(string?, string?)>((null, "no server here"));
    }
}
