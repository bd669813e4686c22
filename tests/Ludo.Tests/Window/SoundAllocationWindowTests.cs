using System.Runtime.InteropServices;
using Ludo.Desktop.Audio;
using Ludo.Engine;

namespace Ludo.Tests.Window;

/// <summary>What the sound itself costs a frame on a real device: a private PulseAudio null sink, in this process.</summary>
[Collection("Window")]
public sealed partial class SoundAllocationWindowTests
{
    [PulseAudioFact]
    public void The_music_starting_late_in_a_match_makes_no_managed_bytes()
    {
        Assert.True(NullSink.ToolsAvailable, "CI=true but " + NullSink.Missing);
        using var sink = new NullSink();
        // The sound library finds the server through the process's own environment, not the managed copy of it.
        var before = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        Assert.Equal(0, setenv("XDG_RUNTIME_DIR", sink.RuntimeFolder, 1));
        try
        {
            var log = new LogBook { Keep = true };
            using var audio = new RaylibAudioBackend(log, null);
            Assert.True(Raylib_cs.Raylib.IsAudioDeviceReady(), "the null sink gave no sound device: " + string.Join(" | ", log.Lines));
            var music = new SoundClip(SoundRecipes.Music);
            var player = new SoundPlayer { Clip = music, Loop = true, Volume = 0f };
            audio.Prepare(music);
            // The match is under way: the music is asked for (most likely while it is still being composed) and frames go by.
            var clock = new GameClock();
            long start = GC.GetAllocatedBytesForCurrentThread();
            audio.Play(player);
            for (int frame = 0; frame < 3000 && audio.StreamsPlaying == 0; frame++)
            {
                audio.Update(clock);
                Thread.Sleep(5);
            }
            long made = GC.GetAllocatedBytesForCurrentThread() - start;
            Assert.True(audio.StreamsPlaying == 1, "the music never started");
            Assert.True(made == 0, made + " bytes; the log: " + string.Join(" | ", log.Lines));
        }
        finally
        {
            if (before is null) _ = unsetenv("XDG_RUNTIME_DIR");
            else _ = setenv("XDG_RUNTIME_DIR", before, 1);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
