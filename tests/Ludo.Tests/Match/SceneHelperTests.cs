/*
 * Checks the camera fit, the spinner and the shared game state object. The first two boot a small
 * scene whose callback adds the component under test, set the screen or the clock, run frames and
 * read the outcome, since the components do their work as frames pass. The last boots the app and
 * reads the state that getInstance hands out.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>The camera fit and the spinner, headless; and the game state as it is first made.</summary>
public sealed class SceneHelperTests
{
    /// <summary>
    /// The size is half the height shown, the larger of boxHeight / 2 and boxWidth * height / width
    /// / 2. On 1080 by 1920 a box 10 wide needs 10 * 1.7778 / 2 = 8.8889, while for the 4 by 8 box
    /// the width needs 3.56 and the height wins with 4.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 10, 10, 8.8889f)]
    [InlineData(1920, 1080, 10, 10, 5f)]
    [InlineData(1000, 1000, 10, 10, 5f)]
    [InlineData(1080, 1920, 4, 8, 4f)]
    [InlineData(400, 1600, 6, 6, 12f)]
    public void The_camera_sees_the_whole_box_on_any_screen_shape(int width, int height, float boxWidth, float boxHeight, float expected)
    {
        using var app = TestApp.BootScene(runtime =>
        {
            var camera = runtime.CreateRoot("Camera").Add<Ludo_CameraBound>();
            camera.targetBounds = new Bounds(Vector3.Zero, new Vector3(boxWidth, boxHeight, 0));
        });
        // The screen changes after the scene is built, so the fit must use the size in force when
        // the frame runs.
        app.Runtime.App.ScreenWidth = width;
        app.Runtime.App.ScreenHeight = height;

        app.Frames(1);

        Assert.Equal(expected, app.Runtime.App.MainCamera.OrthographicSize, 3);
    }

    /// <summary>
    /// Sixty frames make one second, so 90 degrees a second gives 90, doubled at time scale 2 and
    /// nothing at 0. With neither direction set the spinner stands still, and with both set they
    /// cancel out.
    /// </summary>
    [Theory]
    [InlineData(1f, true, false, 90f)]
    [InlineData(2f, true, false, 180f)]
    [InlineData(0f, true, false, 0f)]
    [InlineData(1f, false, false, 0f)]
    [InlineData(1f, true, true, 0f)]
    public void A_spinner_turns_by_its_speed_in_game_time(float timeScale, bool forward, bool reverse, float degrees)
    {
        using var app = TestApp.BootScene(runtime =>
        {
            var spinner = runtime.CreateRoot("Glow").Add<Ludo_Rotator>();
            spinner.speed = 90f;
            spinner.ForwardZ = forward;
            spinner.ReverseZ = reverse;
        });
        var glow = app.Node("Glow");
        float before = glow.LocalEulerAngles.Z;
        app.Clock.TimeScale = timeScale;

        app.Frames(60);

        // The turn is shown on the clock's ambient ticks, so what shows may be up to one tick behind.
        float tick = 90f * timeScale / GameClock.AmbientRate;
        float shown = glow.LocalEulerAngles.Z - before;
        // The range is open downwards by one tick, as the display may lag, but upwards by only
        // 0.01, as it may not run ahead.
        Assert.InRange(MathF.Abs(shown), MathF.Abs(degrees) - tick - 0.01f, MathF.Abs(degrees) + 0.01f);
        // The range above ignores direction, so the sign is checked here; in the rows of 0 degrees
        // it also demands that nothing turned at all.
        Assert.Equal(MathF.Sign(degrees), MathF.Sign(shown));
        Assert.Equal(0f, glow.LocalEulerAngles.X);
    }

    [Fact]
    public void The_game_state_is_one_object_made_with_its_defaults_and_keeps_one_last_game_record()
    {
        using var app = TestApp.Boot();
        var state = Ludo_LocalStorage.getInstance();

        Assert.Same(state, Ludo_LocalStorage.getInstance());
        Assert.Equal(
            (false, false, false, false, false, false, false, false, Ludo_TURN.NONE, -1, Ludo_DICE_TYPE.SEPERATE_DICE, Ludo_SITTING_TYPE.SAME_SIDE, 1f, Ludo_GAME_MODE.LOCAL),
            (state.isP1_Active, state.isP2_Active, state.isP3_Active, state.isP4_Active, state.isP1_Cpu, state.isP2_Cpu, state.isP3_Cpu, state.isP4_Cpu,
             state.currentPlayerTurn, state.diceValue, state.diceType, state.sittingSides, state.gameSpeed, state.game_Mode));
        Assert.Null(state.lastGameInfo);

        state.setGameoverParams(Ludo_GAME_MODE.CPU, Ludo_TURN.PLAYER_2, 1, 2, 3, 4, 5, 6);
        var first = state.lastGameInfo;
        // Each argument differs from the first call, so a field that is not overwritten shows up
        // below.
        state.setGameoverParams(Ludo_GAME_MODE.LOCAL, Ludo_TURN.PLAYER_3, 7, 8, 9, 10, 11, 12);

        Assert.Same(first, state.lastGameInfo);
        var record = state.lastGameInfo!;
        Assert.Equal((Ludo_GAME_MODE.LOCAL, Ludo_TURN.PLAYER_3, 7, 8, 9, 10, 11, 12),
            (record.gameMode, record.wonIndex, record.scoreP1, record.scoreP2, record.priceSpent, record.rewardGot, record.levelPlayed, record.starsEarned));
    }
}
