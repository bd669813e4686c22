using System.Diagnostics;

namespace Ludo.Tests.Window;

/// <summary>
/// A private PulseAudio server with one null sink, its monitor recorded to WAV files: real, real-time audio
/// with no sound card. Disposing stops the server and removes its folder.
/// </summary>
internal sealed class NullSink : IDisposable
{
    public const string Missing = "PulseAudio (pulseaudio, pactl, parec) is not installed; apt-get install pulseaudio pulseaudio-utils to include the sound test.";

    public static bool ToolsAvailable => Exists("pulseaudio") && Exists("pactl") && Exists("parec");

    private static bool Exists(string tool) => File.Exists("/usr/bin/" + tool) || File.Exists("/usr/local/bin/" + tool);

    public NullSink()
    {
        RuntimeFolder = Directory.CreateTempSubdirectory("ludo-pulse-").FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(RuntimeFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Run("pulseaudio", "-D", "--exit-idle-time=-1", "--system=false", "-n", "--load=module-null-sink sink_name=rec", "--load=module-native-protocol-unix");
        for (int i = 0; i < 20 && Run("pactl", "info") != 0; i++) Thread.Sleep(250);
        if (Run("pactl", "set-default-sink", "rec") != 0) throw new InvalidOperationException("PulseAudio did not start with a null sink.");
    }

    /// <summary>The folder the server listens in; a program finds the server through XDG_RUNTIME_DIR.</summary>
    public string RuntimeFolder { get; }

    /// <summary>Records the sink while <paramref name="play"/> runs, and returns the samples, mono, as floats.</summary>
    public float[] Record(string wavFile, Action play)
    {
        var start = Start("parec", "-d", "rec.monitor", "--file-format=wav", "--channels=1", "--rate=22050", wavFile);
        using var recorder = Process.Start(start)!;
        Thread.Sleep(300);
        try { play(); }
        finally
        {
            Thread.Sleep(300);
            recorder.Kill();
            recorder.WaitForExit();
        }
        return Wave.ReadMono16(wavFile);
    }

    private ProcessStartInfo Start(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["XDG_RUNTIME_DIR"] = RuntimeFolder;
        return start;
    }

    private int Run(string tool, params string[] arguments)
    {
        using var process = Process.Start(Start(tool, arguments))!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(10_000)) { process.Kill(); return -1; }
        return process.ExitCode;
    }

    public void Dispose()
    {
        Run("pulseaudio", "--kill");
        try { Directory.Delete(RuntimeFolder, recursive: true); }
        catch (IOException) { }
    }
}
