using Ludo.Tests.Coach;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Window;

/// <summary><c>ludo --watch FILE</c> opens a saved match and plays it again under the replay's controls.</summary>
public sealed class WatchCommandTests
{
    [Fact]
    public void A_saved_match_opens_under_the_replays_controls()
    {
        using var temp = new TempFolder();
        var path = temp.Combine("a.match");
        MatchFiles.EasyAgainstNormal(seed: 2).Save(path);

        var run = LudoProcess.Run(["--headless", "--watch", path, "--frames", "300", "--verbose"], TimeSpan.FromMinutes(2));

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("panel shown: replay", run.Error);
        Assert.DoesNotContain("replay: no roll", run.Error);
    }
}
