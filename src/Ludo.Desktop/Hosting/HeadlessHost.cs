using Ludo.Desktop.Cli;
using Ludo.Desktop.Diagnostics;
using Ludo.Engine;

namespace Ludo.Desktop.Hosting;

/// <summary>The same runtime with no window and no sound, stepped at 1/60 s as fast as it goes.</summary>
internal static class HeadlessHost
{
    public const int DefaultFrames = 600;
    private const float Step = 1f / 60f;

    public static int Run(LaunchOptions options, TextWriter error)
    {
        var log = GameBoot.NewLog(options, error);
        var runtime = GameBoot.Start(options, new RecordingAudioBackend { Keep = false }, log);
        int frames = options.Frames ?? DefaultFrames;
        for (int i = 0; i < frames && !runtime.App.QuitRequested; i++)
        {
            if (i == options.RestartAt) MatchRestart.Now(runtime);
            runtime.Step(Step);
        }
        return 0;
    }
}
