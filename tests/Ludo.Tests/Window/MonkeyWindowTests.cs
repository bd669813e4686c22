namespace Ludo.Tests.Window;

/// <summary>The monkey in the real window: its clicks go through the frame's own hit test and its resizes to the window manager.</summary>
[Collection("Window")]
public sealed class MonkeyWindowTests
{
    [DisplayFact]
    public void Random_events_in_the_window_break_nothing()
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
        var run = LudoProcess.Run(["--monkey", "800", "--seed", "9"], TimeSpan.FromMinutes(3));

        Assert.True(run.ExitCode == 0, $"the monkey found a fault in the window:\n{run.Error}");
        Assert.Contains(run.OutputLines, line => line.StartsWith("monkey: 800 events", StringComparison.Ordinal) && line.Contains("0 failures", StringComparison.Ordinal));
    }
}
