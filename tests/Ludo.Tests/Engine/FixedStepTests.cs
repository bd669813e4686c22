/*
 * Checks that the number of fixed steps depends on game time alone, not on how that time is cut
 * into frames. A StepCounter counts its OnFixedStep calls while the runtime is stepped at various
 * frame lengths and time scales.
 */
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class FixedStepTests
{
    private sealed class StepCounter : Script
    {
        public int Steps;
        protected internal override void OnFixedStep() => Steps++;
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 144f, 1f)]
    [InlineData(0.02f, 1f)]
    [InlineData(0.007f, 1f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(1f / 60f, 2.5f)]
    [InlineData(1f / 60f, 0f)]
    public void One_fixed_step_runs_per_fixed_step_of_game_time_whatever_the_frame_step(float frameStep, float timeScale)
    {
        using var app = TestApp.BootScene(runtime => runtime.CreateRoot("Body").Add<StepCounter>());
        var counter = app.Get<StepCounter>("Body");
        app.Clock.TimeScale = timeScale;

        // Enough frames for at least three unscaled seconds: 12 at a step of 0.25.
        int frames = (int)Math.Ceiling(3.0 / frameStep);
        for (int i = 0; i < frames; i++) app.Runtime.Step(frameStep);

        // Game time since boot, boot frame included, cut into fixed steps.
        int expected = (int)Math.Floor(app.Clock.Time / GameClock.FixedStep + 1e-9);
        // With a time scale of zero the clock stands still, so only steps owed from booting may be
        // counted.
        Assert.Equal(expected, counter.Steps);
    }
}
