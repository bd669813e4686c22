using System.Numerics;
using System.Runtime.InteropServices;
using Ludo.Desktop.Art;
using Ludo.Desktop.Audio;
using Ludo.Desktop.Cli;
using Ludo.Desktop.Diagnostics;
using Ludo.Desktop.Input;
using Ludo.Desktop.Platform;
using Ludo.Desktop.Rendering;
using Ludo.Engine;
using Ludo.Game.Scenes;
using Raylib_cs;

namespace Ludo.Desktop.Hosting;

/// <summary>The game in a resizable portrait window at 60 frames a second, with sound when there is a device.</summary>
internal sealed class WindowHost
{
    private const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The largest window this host makes or keeps, read from the monitor once the window is open.</summary>
    private readonly WindowSizing sizing = new();

    private WindowHost()
    {
    }

    public static int Run(LaunchOptions options, InputSession? session, TextWriter output, TextWriter error) =>
        new WindowHost().Open(options, session, output, error);

    private int Open(LaunchOptions options, InputSession? session, TextWriter output, TextWriter error)
    {
        var problem = DisplayProbe.Problem();
        if (problem is not null)
        {
            error.WriteLine("ludo: the window cannot be opened: " + problem + ". Use --headless to run without one.");
            return 1;
        }
        var log = GameBoot.NewLog(options, error);
        // Compiling what this kind of start used last time begins now, alongside the window's opening.
        JitProfile.Start(UserFolders.Cache(), options.Scene, log);
        NativeTrace.Install(log, error);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToClose);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToClose);
        // Opened hidden and shown once it has its size and place, so the first thing seen is a whole frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        NativeTrace.OpeningWindow = true;
        Raylib.InitWindow(WindowSizing.MinWidth, WindowSizing.MinHeight, "Ludo");
        NativeTrace.OpeningWindow = false;
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("ludo: the window cannot be opened. Use --headless to run without one.");
            return 1;
        }
        try
        {
            sizing.ReadLargest();
            Raylib.SetWindowMaxSize(sizing.Largest.Width, sizing.Largest.Height);
            PlaceWindow(options, session, log);
            WindowSizing.Show();
            // Escape belongs to the game (pause, back); only closing the window quits.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            var stats = options.Stats ? new RunStats() : null;
            if (options.ArtSheetPath is not null) return ArtSheetRun(options.ArtSheetPath, log, output, error);
            if (options.IconPath is not null) return IconRun(options.IconPath, output, error);
            if (options.Bare) return BareRun(options, stats, output, error);
            // The monkey drags the window to shapes no player could.
            if (session is { Drives: true }) Raylib.SetWindowMinSize(1, 1);
            return GameRun(options, session, log, stats, output, error);
        }
        finally
        {
            // A window destroyed under the game cannot be closed again.
            if (!windowGone) Raylib.CloseWindow();
        }
    }

    /// <summary>Set by a log-out's SIGTERM or a terminal's SIGINT: the game ends as the window's close button ends it.</summary>
    private volatile bool closeAsked;
    private bool windowGone;

    private void AskToClose(PosixSignalContext context)
    {
        context.Cancel = true;
        closeAsked = true;
    }

    /// <summary>Sizes and places the hidden window: as recorded, as asked for, where it was left, or to fit the screen.</summary>
    private void PlaceWindow(LaunchOptions options, InputSession? session, LogBook log)
    {
        if (session?.ReplayWindow is { } asRecorded)
        {
            var recorded = Clamped(asRecorded, log);
            Raylib.SetWindowMinSize(1, 1);
            WindowSizing.Resize(recorded.Width, recorded.Height);
            CentreOnScreen(recorded.Width, recorded.Height);
        }
        else if (options.WindowSize is { } asked)
        {
            var size = Clamped(asked, log);
            // A size asked for is kept as it is, even below the usual minimum: the layout copes with any shape.
            Raylib.SetWindowMinSize(Math.Min(size.Width, WindowSizing.SmallestSide), Math.Min(size.Height, WindowSizing.SmallestSide));
            WindowSizing.Resize(size.Width, size.Height);
            CentreOnScreen(size.Width, size.Height);
        }
        else
        {
            if (!RestorePlacement()) FitToScreen();
            Raylib.SetWindowMinSize(WindowSizing.SmallestSide, WindowSizing.SmallestSide);
        }
    }

    private (int Width, int Height) Clamped((int Width, int Height) size, LogBook log)
    {
        var clamped = sizing.Clamp(size.Width, size.Height);
        if (clamped != size) log.Write(FormattableString.Invariant($"window size {size.Width}x{size.Height} is larger than the screen; using {clamped.Width}x{clamped.Height}"));
        return clamped;
    }

    private bool RestorePlacement()
    {
        var place = WindowPlacement.Load(UserFolders.Config());
        if (place is null) return false;
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        if (!place.FitsOn((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), WindowSizing.SmallestSide, WindowSizing.SmallestSide)
            || place.Width > sizing.Largest.Width || place.Height > sizing.Largest.Height)
            return false;
        WindowSizing.Resize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        return true;
    }

    private void SavePlacement(Vector2? place, LogBook log)
    {
        if (place is not { } at || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        new WindowPlacement((int)at.X, (int)at.Y, sizing.ScreenWidth, sizing.ScreenHeight).Save(UserFolders.Config(), log);
    }

    private static void FitToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowSizing.Fit(screenWidth, screenHeight);
        WindowSizing.Resize(width, height);
        CentreOnScreen(width, height);
    }

    /// <summary>Puts the window in the middle of its monitor, its top-left corner never off the screen.</summary>
    private static void CentreOnScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (screenWidth - width) / 2), (int)origin.Y + Math.Max(0, (screenHeight - height) / 2));
    }

    private int GameRun(LaunchOptions options, InputSession? session, LogBook log, RunStats? stats, TextWriter output, TextWriter error)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Opened before anything is drawn, so that a window destroyed while the game boots is heard (and the
        // X library's errors about it do not end the process).
        using var x11 = X11Session.Open(log);
        // Where the window stands, kept each time it moves, for a window destroyed under the game; one still there is read at the end.
        Vector2? place = x11 is null ? null : Raylib.GetWindowPosition();
        // A plain start shows its splash at once and makes the font and the pictures during the splash's second.
        bool deferred = options.Scene == SceneCatalog.Splash && !options.Preview && !options.AllocCheck;
        if (!options.Preview && !options.AllocCheck)
        {
            // The first frame is the scenes' background, shown before the game is even booted; a plain start's
            // pictures follow as they are made, a direct start's scene once they are.
            SceneRenderer.DrawBackgroundFrame();
            stats?.FrameShown(output);
        }
        using var sprites = new SpriteLibrary(log);
        booting = x11;
        var (fonts, made) = MakeContent(deferred, options.Scene, sprites, log, clock, stats, output);
        booting = null;
        using var audio = made;
        var bootStart = clock.Elapsed.TotalMilliseconds;
        var runtime = GameBoot.Start(options, audio, log);
        if (stats is not null) output.WriteLine(FormattableString.Invariant($"stats: start-up game boot {clock.Elapsed.TotalMilliseconds - bootStart:F0} ms"));
        var renderer = new SceneRenderer(sprites, fonts?.Font) { WholeFrames = options.WholeFrames };
        ContentLoader? loader = null;
        if (deferred)
        {
            loader = new ContentLoader(sprites, renderer, log, SplashTitle.Pictures);
            runtime.App.ContentReady = false;
            // A recorded or replayed run counts the splash from its start, the same on every run.
            runtime.App.SplashShown = session is not null;
        }
        else loader = ContentLoader.AfterMade(sprites, renderer, log, bakedAt, stillBaking);
        var probes = new Probes(options, stats, output, error);
        probes.WatchPanels(log);
        Raylib.SetTargetFPS(0);
        session?.Begin(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int frames;
        try
        {
            frames = PlayFrames(options, runtime, renderer, session, x11, probes, loader, stats, output, ref place);
            if (options.HoldLastMs is int hold) HoldLastFrame(hold, output);
            // The place the player left the window at is used again; a size asked for on the command line, or a made-up run's, is not kept.
            if (options.WindowSize is null && !options.Repeatable) SavePlacement(windowGone ? place : Raylib.GetWindowPosition(), log);
        }
        finally
        {
            renderer.Dispose();
            fonts?.Dispose();
            loader?.Dispose();
        }
        probes.Finish("game");
        if (session is null) return probes.ExitCode;
        int sessionCode = session.End(frames, output, error);
        return sessionCode != 0 ? sessionCode : probes.ExitCode;
    }

    /// <summary>
    /// The frame loop, until the window closes, the game quits or a session ends: input, the game's step and a
    /// frame presented, each at its own pace. Returns the frames played.
    /// </summary>
    private int PlayFrames(LaunchOptions options, Runtime runtime, SceneRenderer renderer, InputSession? session, X11Session? x11, Probes probes, ContentLoader? loader, RunStats? stats, TextWriter output, ref Vector2? place)
    {
        var events = new List<InputEvent>();
        int frames = 0;
        var missed = new MissedClicks();
        // Made-up and replayed runs have their own clicks; a recording keeps the missed ones as it keeps any.
        if (session is not { Drives: true }) missed.Attach(x11);

        // The loop keeps its own pace, drawn frame or not, sleeping to each frame's deadline: the library's
        // own wait spins its last part and would count an undrawn frame as time already waited.
        var pacer = new FramePacer(FrameSeconds);
        var presenting = new PresentPolicy(options.WholePresent ? null : SubBufferPresent.TryOpen());
        if (stats is not null) output.WriteLine("stats: present " + (presenting.PresentsBoxes ? "by changed boxes" : "whole frames"));

        double lastStep = Raylib.GetTime();
        for (int frame = 1; ; frame++)
        {
            double frameStart = Raylib.GetTime();
            x11?.Pump(Raylib.IsWindowFocused());
            if (x11 is { WindowDestroyed: true }) windowGone = true;
            if (windowGone) break;
            // The place is read while the window surely exists, once it has moved: a window destroyed under the game has none to read.
            if (x11?.TakeMoved() == true)
            {
                place = Raylib.GetWindowPosition();
                // A drag moves the window many times: only a developer watching hears of each.
                if (options.Verbose) runtime.Log.Write(FormattableString.Invariant($"window moved to {place.Value.X:F0},{place.Value.Y:F0}"));
            }
            bool closing = Raylib.WindowShouldClose() || closeAsked || runtime.App.QuitRequested || session is { Finished: true };
            if (closing && !probes.DrawsOnClosing) break;
            if (frame % KEEP_AWAKE_FRAMES == 0 && MatchPlaying(runtime)) x11?.KeepScreenAwake();
            probes.FrameBegins(frame, runtime);
            ReadInput(runtime, renderer, session, missed, events);
            probes.StepBegins(frame);
            if (session is not null && !Stepped(runtime, session, probes.StepFor(frame, frameStart - lastStep))) break;
            if (session is null) runtime.Step(probes.StepFor(frame, frameStart - lastStep));
            frames = frame;
            lastStep = frameStart;
            probes.StepEnds(frame);
            bool last = Present(runtime, renderer, probes, stats, presenting, frame, closing);
            if (!probes.Uncapped) pacer.Wait();
            probes.FrameShown(frame);
            loader?.FrameShown(runtime);
            if (session is not null) GateContent(runtime, session, loader);
            if (last) break;
        }
        return frames;
    }

    /// <summary>
    /// Makes the pictures and the font (unless a plain start makes them during its splash) and opens the sound
    /// device; with --stats, says how long each took since <paramref name="clock"/> started.
    /// </summary>
    private (FontBook? Fonts, RaylibAudioBackend Audio) MakeContent(bool deferred, string scene, SpriteLibrary sprites, LogBook log, System.Diagnostics.Stopwatch clock, RunStats? stats, TextWriter output)
    {
        FontBook? fonts = null;
        double fontMs = 0;
        if (!deferred)
        {
            // The window reaches its size while the pictures are made (pictures first, so that happens early
            // on): its background is drawn again at once. They are painted on workers, and the font is made on
            // another, while the main thread only uploads.
            var cache = BakeCache.ForUser(log);
            var fontSource = FontSource.Begin(cache);
            KeepBackground();
            bakedAt = ShownSizes.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // The home view waits only for its own pictures; the rest come in slices once it is up.
            bool home = scene == SceneCatalog.Home;
            var baking = ArtBook.BeginBake(sprites, cache, bakedAt, KeepBackground, home ? HomeViewPictures : null);
            var fontStart = clock.Elapsed.TotalMilliseconds;
            fonts = new FontBook(log, cache, fontSource.GetAwaiter().GetResult());
            fontMs = clock.Elapsed.TotalMilliseconds - fontStart;
            KeepBackground();
            if (home)
            {
                baking.FinishNamed(KeepBackground);
                if (!baking.Done) stillBaking = baking;
            }
            else baking.Finish(KeepBackground);
            WindowIcon.Apply();
            HeapTrim.Now();
        }
        // The font is made while the pictures are painted: the art's time is the rest.
        var artMs = clock.Elapsed.TotalMilliseconds - fontMs;
        var audio = new RaylibAudioBackend(log, UserFolders.Data());
        var audioMs = clock.Elapsed.TotalMilliseconds - fontMs - artMs;
        if (stats is not null)
            output.WriteLine(FormattableString.Invariant($"stats: start-up font {fontMs:F0} ms, art {artMs:F0} ms, audio {audioMs:F0} ms{(deferred ? " (font and art made after the first frame)" : "")}"));
        return (fonts, audio);
    }

    /// <summary>
    /// Draws the frame if anything seen changed (or a probe wants its picture) and presents it; an identical
    /// frame is not drawn again, while input is still read. Returns whether this was the run's last frame.
    /// </summary>
    private bool Present(Runtime runtime, SceneRenderer renderer, Probes probes, RunStats? stats, PresentPolicy presenting, int frame, bool closing)
    {
        // The window reaching a new size (the first one asked for included, which the display grants a
        // little later) leaves its picture stale everywhere: such a frame is drawn whole.
        bool resized = Raylib.IsWindowResized();
        if (resized) renderer.Invalidate();
        bool wanted = frame == 1 || probes.WantsPicture(frame, closing);
        // Something seen may have changed: the first pass finds out whether any pixel would.
        bool changed = (wanted || renderer.NeedsDrawing(runtime, sizing.ScreenWidth, sizing.ScreenHeight))
            && sizing.ScreenWidth > 0 && sizing.ScreenHeight > 0
            && renderer.Prepare(runtime, sizing.ScreenWidth, sizing.ScreenHeight);
        if (!changed && !wanted)
        {
            // Input, music and game time are still served every 1/60 s.
            Raylib.PollInputEvents();
            return probes.IsLast(frame, closing);
        }
        stats?.FrameDrawn();
        bool byBoxes = Draw(renderer, presenting.For(resized || frame == 1, wanted));
        bool last = probes.FrameDrawn(frame, closing);
        // Boxes already on screen need no present of the whole; input is still read.
        if (byBoxes) Raylib.PollInputEvents();
        else Raylib.EndDrawing();
        return last;
    }

    /// <summary>
    /// Before the scene can be drawn: the background again when the window has changed its size, and every
    /// tenth of a second, since the display may grant the size asked for without saying so.
    /// </summary>
    private void KeepBackground()
    {
        Raylib.PollInputEvents();
        InputRouter.KeepEarlyKeys();
        // Nothing more is drawn on a window destroyed under the game: the software driver's drawing threads
        // crash on one that is gone. The first frame of the loop hears of it and ends the run.
        booting?.Pump(Raylib.IsWindowFocused());
        if (booting is { WindowDestroyed: true }) return;
        if (!Raylib.IsWindowResized() && System.Diagnostics.Stopwatch.GetElapsedTime(backgroundDrawnAt).TotalSeconds < BackgroundRefresh) return;
        SceneRenderer.DrawBackgroundFrame();
        backgroundDrawnAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    private const double BackgroundRefresh = 0.1;
    private long backgroundDrawnAt;
    /// <summary>The window's own X events while the content is made before the first frame; none after.</summary>
    private X11Session? booting;

    /// <summary>Keeps the window up as it is, reading its events, so that what the screen shows can be read.</summary>
    private static void HoldLastFrame(int milliseconds, TextWriter output)
    {
        output.WriteLine(FormattableString.Invariant($"holding the last frame for {milliseconds} ms"));
        output.Flush();
        double until = Raylib.GetTime() + milliseconds / 1000.0;
        while (Raylib.GetTime() < until && !Raylib.WindowShouldClose())
        {
            Raylib.PollInputEvents();
            Thread.Sleep(10);
        }
    }

    /// <summary>How often a match being played tells the screen saver there is activity.</summary>
    private const int KEEP_AWAKE_FRAMES = 60;

    /// <summary>A match is being played in a window on screen, neither paused nor over: the screen must not blank under it.</summary>
    private static bool MatchPlaying(Runtime runtime) =>
        runtime.Clock.TimeScale > 0f && !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden()
        && runtime.Registry.Find<Ludo.Game.Match.Ludo_GameManager>() is { isGameOver: false, isGameStarting: false };

    /// <summary>One step of a made-up, recorded or replayed run, then its look at the game; false when the run must stop.</summary>
    private static bool Stepped(Runtime runtime, InputSession session, float step)
    {
        try { runtime.Step(step); }
        catch (Exception e) when (session.Drives)
        {
            session.Crashed(e);
            return false;
        }
        return session.AfterStep(runtime, new ScreenBox(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>Pictures and font count as ready when they are made, and in a replay not before the frame they were in the recording.</summary>
    private static void GateContent(Runtime runtime, InputSession session, ContentLoader? loader)
    {
        long frame = runtime.Clock.FrameCount;
        if (loader is { Done: false } && session.NeedsContent(frame)) loader.FinishNow(runtime);
        bool made = loader?.Done ?? true;
        bool ready = made && session.AllowsContent(frame);
        // The loader marks the content ready itself; the session notes the first frame it was (once).
        if (ready) session.ContentReady(frame);
        runtime.App.ContentReady = ready;
    }

    /// <summary>The size set a direct start baked its pictures at.</summary>
    private ShownSizes bakedAt = ShownSizes.Painted;

    /// <summary>A direct start's bake, when it has pictures left to upload once its scene is up.</summary>
    private PictureBaker? stillBaking;

    /// <summary>What the home view draws: the splash's title pictures (the board and its glow) and the home view's own.</summary>
    private static readonly IReadOnlyList<string> HomeViewPictures = [.. SplashTitle.Pictures, .. ArtBook.HomePictures];

    private int lastWidth, lastHeight;

    private void ReadInput(Runtime runtime, SceneRenderer renderer, InputSession? session, MissedClicks missed, List<InputEvent> events)
    {
        // A window dragged (or resized by the monkey) past the screen is set back to it.
        if (Raylib.GetScreenWidth() > sizing.Largest.Width || Raylib.GetScreenHeight() > sizing.Largest.Height)
            Raylib.SetWindowSize(sizing.ScreenWidth, sizing.ScreenHeight);
        int width = sizing.ScreenWidth, height = sizing.ScreenHeight;
        // A person dragging the window is an event of its own in a recording; a driven run's resizes are its own events.
        if (session is { Drives: false } && lastWidth > 0 && (width != lastWidth || height != lastHeight))
            session.Applied(runtime.Clock.FrameCount, InputEvent.Resize(width, height));
        (lastWidth, lastHeight) = (width, height);
        runtime.App.SetWindowSize(width, height);
        InputRouter.Poll(runtime, renderer, session, missed, events, sizing);
        // A resize among the events takes effect at once: the step sees the window as it now is.
        if (sizing.ScreenWidth != width || sizing.ScreenHeight != height)
        {
            (lastWidth, lastHeight) = (sizing.ScreenWidth, sizing.ScreenHeight);
            runtime.App.SetWindowSize(lastWidth, lastHeight);
        }
    }

    /// <summary>Draws the prepared frame into the back buffer; the caller shows it.</summary>
    /// <summary>Draws the prepared frame; true when its changed boxes are already on screen.</summary>
    private static bool Draw(SceneRenderer renderer, SubBufferPresent? byBoxes)
    {
        Raylib.BeginDrawing();
        // No clear: the renderer copies its kept frame (or its changed boxes) over the window.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool shown = renderer.IsPrepared && renderer.Present(byBoxes);
        Raylib.EndBlendMode();
        return shown;
    }

    private static int BareRun(LaunchOptions options, RunStats? stats, TextWriter output, TextWriter error)
    {
        var probes = new Probes(options, stats, output, error);
        for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(30, 40, 70, 255));
            bool last = probes.FrameDrawn(frame, closing: false);
            Raylib.EndDrawing();
            probes.FrameShown(frame);
            if (last) break;
        }
        probes.Finish("bare");
        return probes.ExitCode;
    }

    private static int IconRun(string path, TextWriter output, TextWriter error)
    {
        var problem = WindowIcon.Save(path);
        if (problem is not null)
        {
            error.WriteLine("ludo: the icon cannot be saved to " + path + ": " + problem);
            return 1;
        }
        output.WriteLine("Icon saved: " + path);
        return 0;
    }

    private static int ArtSheetRun(string path, LogBook log, TextWriter output, TextWriter error)
    {
        using var sprites = new SpriteLibrary(log);
        ArtBook.BakeInto(sprites);
        var problem = ArtSheet.Save(sprites, path);
        if (problem is not null)
        {
            error.WriteLine("ludo: the art sheet cannot be saved to " + path + ": " + problem);
            return 1;
        }
        output.WriteLine("Art sheet saved: " + path);
        return 0;
    }
}
