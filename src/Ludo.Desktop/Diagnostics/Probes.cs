using System.Globalization;
using Ludo.Desktop.Cli;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Diagnostics;

/// <summary>
/// What the command line asked to watch or keep of a window run, called by the main loop at fixed points:
/// the frame limit, the restart, the allocation check, the start-up and frame costs, the film and the
/// screenshot of the last frame.
/// </summary>
internal sealed class Probes
{
    private readonly LaunchOptions options;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly RunStats? stats;
    private readonly AllocationCheck? allocations;
    private readonly int? frameLimit;

    public Probes(LaunchOptions options, RunStats? stats, TextWriter output, TextWriter error)
    {
        this.options = options;
        this.stats = stats;
        this.output = output;
        this.error = error;
        allocations = options.AllocCheck ? new AllocationCheck() : null;
        frameLimit = options.Frames ?? (options.AllocCheck ? AllocationCheck.LastFrame : null);
        // The allocation check draws as fast as it can, so its 600 frames take seconds.
        if (allocations is not null) Raylib.SetTargetFPS(0);
    }

    /// <summary>Frames a shown panel is given to settle before its picture is taken.</summary>
    public const int PanelSettleFrames = 24;
    private const string PanelShown = "panel shown: ";
    private readonly Queue<(int Frame, string Name)> panelShots = new();
    private int frameNow;
    private int panelShotCount;

    public int ExitCode { get; private set; }

    /// <summary>With --panel-shots: every panel shown is saved as a picture once it has settled, numbered in order.</summary>
    public void WatchPanels(LogBook log)
    {
        if (options.PanelShotsFolder is not null) log.Written += NotePanel;
        if (stats is not null) log.Written += NoteScene;
    }

    /// <summary>With --stats: when each scene was loaded, from the start of the process.</summary>
    private void NoteScene(string line)
    {
        if (!line.StartsWith("scene loaded: ", StringComparison.Ordinal)) return;
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        output.WriteLine(FormattableString.Invariant($"stats: {line} {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after start"));
    }

    private void NotePanel(string line)
    {
        if (line.StartsWith(PanelShown, StringComparison.Ordinal)) panelShots.Enqueue((frameNow + PanelSettleFrames, line[PanelShown.Length..].Replace(' ', '-')));
    }

    /// <summary>On closing, one more frame is drawn only to be saved, when a screenshot was asked for.</summary>
    public bool DrawsOnClosing => options.ScreenshotPath is not null;

    public void FrameBegins(int frame, Runtime runtime)
    {
        frameNow = frame;
        allocations?.FrameBegins(frame);
        if (frame - 1 == options.RestartAt) MatchRestart.Now(runtime);
        if (frame == PanelOpener.Frame && options.OpenPanel is { } panel) PanelOpener.Open(runtime, panel, options.Color);
    }

    /// <summary>Game time for this frame: 1/60 s for the first and for the allocation check (so the match keeps its pace), else the real time since the last step, capped.</summary>
    public float StepFor(int frame, double sinceLastStep) =>
        frame == 1 || options.AllocCheck || options.Repeatable ? 1f / 60f : (float)Math.Min(sinceLastStep, 0.1);

    public void StepBegins(int frame) => allocations?.StepBegins(frame);
    public void StepEnds(int frame) => allocations?.StepEnds(frame);

    /// <summary>Whether this frame must be drawn even if it would look as the last: a picture of it is to be saved.</summary>
    public bool WantsPicture(int frame, bool closing) =>
        (IsLast(frame, closing) && options.ScreenshotPath is not null)
        || (options.FilmEvery is int every && frame % every == 0)
        || (panelShots.Count > 0 && panelShots.Peek().Frame <= frame);

    public bool IsLast(int frame, bool closing) => closing || (frameLimit is int limit && frame >= limit);

    /// <summary>Whether frames are drawn as fast as they go (the allocation check), not paced at 60 a second.</summary>
    public bool Uncapped => allocations is not null;

    /// <summary>After the frame is drawn and before it is shown: true when this is the last frame.</summary>
    public bool FrameDrawn(int frame, bool closing)
    {
        bool last = IsLast(frame, closing);
        while (panelShots.Count > 0 && panelShots.Peek().Frame <= frame)
        {
            var (_, name) = panelShots.Dequeue();
            panelShotCount++;
            var file = Path.Combine(options.PanelShotsFolder!, panelShotCount.ToString("D2", CultureInfo.InvariantCulture) + "-" + name + ".png");
            if (Capture(file) == 0) output.WriteLine("Panel shot saved: " + file);
            output.Flush();
        }
        if (last && options.ScreenshotPath is not null) ExitCode = Capture(options.ScreenshotPath);
        else if (options.FilmEvery is int every && frame % every == 0) Capture(FilmFrame(options.ScreenshotPath!, frame));
        return last;
    }

    public void FrameShown(int frame)
    {
        stats?.FrameShown(output);
        stats?.SceneShown(output);
        allocations?.FrameEnds(frame, output);
    }

    public void Finish(string label) => stats?.Report(output, label);

    /// <summary>"shot.png" at frame 42 becomes "shot-0042.png".</summary>
    private static string FilmFrame(string path, int frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + frame.ToString("D4", CultureInfo.InvariantCulture) + ".png");

    private int Capture(string path)
    {
        var size = FrameCapture.Save(path, out var problem);
        if (size is not { } saved)
        {
            error.WriteLine("ludo: the screenshot cannot be saved to " + path + ": " + problem);
            return LudoCommandLine.RunError;
        }
        output.WriteLine(FormattableString.Invariant($"Screenshot saved: {path} ({saved.Width} x {saved.Height})"));
        return 0;
    }
}
