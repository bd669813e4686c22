namespace Ludo.Tests.Window;

/// <summary>What really reaches a speaker: the real program played through a PulseAudio null sink and recorded.</summary>
[Collection("Window")]
public sealed class SoundWindowTests
{
    private const double Loud = 0.004;
    private const double Silent = 0.0005;

    [PulseAudioFact]
    public void Effects_sound_when_on_music_plays_on_and_both_switched_off_are_silent()
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
        Assert.True(NullSink.ToolsAvailable, "CI=true but " + NullSink.Missing);
        using var sink = new NullSink();

        var effectsOnly = Listen(sink, "effects", sfx: "ON", music: "OFF");
        var nothing = Listen(sink, "silent", sfx: "OFF", music: "OFF");
        var music = Listen(sink, "music", sfx: "OFF", music: "ON");

        Assert.True(effectsOnly.Max() > Loud * 4, $"A CPU match with effects on made no clear sound: loudest stretch {effectsOnly.Max():F4}");
        Assert.True(nothing.Max() < Silent, $"With effects and music off something sounded: loudest stretch {nothing.Max():F5}");
        // The music starts once the window is up and plays on without a gap until the program ends.
        int onset = Array.FindIndex(music, rms => rms > Loud);
        Assert.True(onset >= 0, "The music never sounded.");
        var middle = music.Skip(onset).Take(music.Length - onset - 4).ToArray();
        Assert.True(middle.Length >= 8 && middle.Min() > Loud, $"The music is not a continuous signal: quietest stretch {middle.Min():F4} of {middle.Length}");
    }

    /// <summary>A four-CPU match for five seconds with the two stored switches as given; the loudness of every quarter second.</summary>
    private static double[] Listen(NullSink sink, string name, string sfx, string music)
    {
        var config = Directory.CreateTempSubdirectory("ludo-sound-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(config, "ludo"));
            File.WriteAllText(Path.Combine(config, "ludo", "preferences.json"), $$"""{"sfk_key": "{{sfx}}", "music_key": "{{music}}"}""");
            var wav = ScreenshotFolder.File("sound-" + name + ".wav");
            var samples = sink.Record(wav, () =>
            {
                var run = LudoProcess.Run(["--scene", "game", "--players", "4", "--cpu", "1,2,3,4", "--seed", "4", "--size", "360x640", "--frames", "360"],
                    TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = sink.RuntimeFolder, ["XDG_CONFIG_HOME"] = config });
                Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
            });
            return Wave.Rms(samples, 0.25);
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }
}
