using System.Globalization;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Window;

/// <summary>The Hint's key and the reactions' keys go into a recording, and a hint shown in a run shows again, on its frame, in the replay.</summary>
public sealed class HintRecordingTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    [Fact]
    public void H_and_F1_to_F6_are_written_and_read_back_as_the_keys_they_were()
    {
        using var temp = new TempFolder();
        var file = temp.Combine("keys.recording");
        UiKey[] keys = [UiKey.H, UiKey.F1, UiKey.F2, UiKey.F3, UiKey.F4, UiKey.F5, UiKey.F6];
        var recording = new InputRecording { Window = (540, 960) };
        for (int i = 0; i < keys.Length; i++) recording.Events.Add((i + 1, InputEvent.Press(keys[i])));
        recording.Digests.Add((keys.Length + 1, 0xABCDUL));

        recording.Save(file);
        var read = InputRecording.Load(file);

        Assert.Contains("key 1 H\n", File.ReadAllText(file));
        Assert.Equal(keys, read.Events.Select(e => e.Event.Key));
    }

    [Fact]
    public void A_run_that_showed_a_hint_replays_the_same_and_one_without_the_answer_does_not()
    {
        using var temp = new TempFolder();
        var file = temp.Combine("hint.recording");
        // Rolls and H only, so no peg moves before the search answers; a few seeds in case a run never meets a choice.
        string[]? lines = null;
        for (int seed = 5; seed < 13 && lines == null; seed++)
        {
            var recorded = LudoProcess.Run(["--headless", "--verbose", "--scene", "game", "--players", "2", "--cpu", "2", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--monkey", "300", "--monkey-keys", "space,h", "--record", file], Patience);
            Assert.True(recorded.ExitCode == 0, recorded.Error);
            if (recorded.Error.Contains("hint shown", StringComparison.Ordinal)) lines = File.ReadAllLines(file);
        }
        Assert.True(lines != null, "no run of the monkey showed a hint");
        Assert.Contains(lines, l => l.StartsWith("key ", StringComparison.Ordinal) && l.EndsWith(" H", StringComparison.Ordinal));

        var replayed = LudoProcess.Run(["--headless", "--replay", file], Patience);
        Assert.True(replayed.ExitCode == 0, replayed.Error + replayed.Output);

        // The search's answers land at the frames the recording names; without them no hint shows where one did.
        File.WriteAllLines(file, lines.Where(l => !l.StartsWith("background ", StringComparison.Ordinal)));
        var tampered = LudoProcess.Run(["--headless", "--replay", file], Patience);
        Assert.True(tampered.ExitCode == 1 && tampered.Error.Contains("differs from the recording at frame", StringComparison.Ordinal), tampered.Error + tampered.Output);
    }
}
