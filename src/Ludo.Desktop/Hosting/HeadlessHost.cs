using System.Numerics;
using Ludo.Desktop.Cli;
using Ludo.Desktop.Diagnostics;
using Ludo.Desktop.Input;
using Ludo.Engine;

namespace Ludo.Desktop.Hosting;

/// <summary>The same runtime with no window and no sound, stepped at 1/60 s as fast as it goes.</summary>
internal static class HeadlessHost
{
    public const int DefaultFrames = 600;
    /// <summary>The window a headless run pretends to have, unless a size or a recording says otherwise.</summary>
    public static readonly (int Width, int Height) DefaultWindow = (540, 960);
    private const float Step = 1f / 60f;

    public static int Run(LaunchOptions options, InputSession? session, TextWriter output, TextWriter error)
    {
        var log = GameBoot.NewLog(options, error);
        var runtime = GameBoot.Start(options, new RecordingAudioBackend { Keep = false }, log);
        if (session is null)
        {
            int frames = options.Frames ?? DefaultFrames;
            for (int i = 0; i < frames && !runtime.App.QuitRequested; i++)
            {
                if (i == options.RestartAt) MatchRestart.Now(runtime);
                runtime.Step(Step);
            }
            return 0;
        }
        return Driven(runtime, options, session, output, error);
    }

    /// <summary>A run driven by made-up or recorded events, pressed through the scene as a click in the window would be.</summary>
    private static int Driven(Runtime runtime, LaunchOptions options, InputSession session, TextWriter output, TextWriter error)
    {
        var (width, height) = session.ReplayWindow ?? options.WindowSize ?? DefaultWindow;
        runtime.App.SetWindowSize(width, height);
        session.Begin(runtime, width, height);
        var finder = new PointerFinder();
        var events = new List<InputEvent>();
        long limit = options.Frames ?? long.MaxValue, frames = 0;
        while (!session.Finished && frames < limit && !runtime.App.QuitRequested)
        {
            events.Clear();
            session.EventsFor(runtime, new ScreenBox(runtime, width, height), events);
            long frame = runtime.Clock.FrameCount;
            foreach (var e in events)
            {
                switch (e.Kind)
                {
                    case InputEventKind.Click:
                        if (finder.At(runtime, new Vector2(e.X, e.Y), width, height) is { } button) runtime.Input.Press(button);
                        break;
                    case InputEventKind.Key:
                        runtime.Input.PressKey(e.Key);
                        break;
                    default:
                        (width, height) = ((int)e.X, (int)e.Y);
                        runtime.App.SetWindowSize(width, height);
                        break;
                }
                session.Applied(frame, e);
            }
            // Without a window the pictures are ready at once; a replay of a window's run waits for the recorded frame.
            runtime.App.ContentReady = session.AllowsContent(frame);
            try { runtime.Step(Step); }
            catch (Exception e) when (session.Drives)
            {
                frames++;
                session.Crashed(e);
                break;
            }
            frames++;
            if (!session.AfterStep(runtime, new ScreenBox(runtime, width, height))) break;
        }
        return session.End(frames, output, error);
    }
}
