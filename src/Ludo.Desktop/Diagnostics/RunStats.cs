using System.Diagnostics;

namespace Ludo.Desktop.Diagnostics;

/// <summary>What a run cost: time from process start to the first frame shown, memory, and CPU and managed allocation per steady frame.</summary>
internal sealed class RunStats
{
    private const int WarmUpFrames = 120;
    /// <summary>A minute of frames: collections after it are what a long match costs, not its start.</summary>
    private const int MinuteFrames = 3600;
    private int gen0AtMinute = -1;
    private double firstFrameMs = -1;
    private TimeSpan cpuAtWarm;
    private long allocatedAtWarm;
    private int frames;
    private int drawn;

    private bool sceneShown;

    /// <summary>
    /// The game's own first frame is on screen (after the background a start shows while it boots): said at
    /// once, so a driver (the window tests) knows the game now takes input.
    /// </summary>
    public void SceneShown(TextWriter output)
    {
        if (sceneShown) return;
        sceneShown = true;
        using var self = Process.GetCurrentProcess();
        output.WriteLine(FormattableString.Invariant($"stats: scene shown {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after start"));
        output.Flush();
    }

    /// <summary>A frame was drawn, rather than left as the last one because nothing seen changed.</summary>
    public void FrameDrawn() => drawn++;

    public void FrameShown(TextWriter output)
    {
        frames++;
        if (frames == 1)
        {
            using var self = Process.GetCurrentProcess();
            firstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
            output.WriteLine(FormattableString.Invariant($"stats: first frame shown {firstFrameMs:F0} ms after start"));
            output.Flush();
        }
        if (frames == MinuteFrames) gen0AtMinute = GC.CollectionCount(0);
        if (frames == WarmUpFrames)
        {
            using var self = Process.GetCurrentProcess();
            cpuAtWarm = self.TotalProcessorTime;
            allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public void Report(TextWriter output, string label)
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        int steady = frames - WarmUpFrames;
        double cpuMs = steady > 0 ? (self.TotalProcessorTime - cpuAtWarm).TotalMilliseconds / steady : double.NaN;
        double allocated = steady > 0 ? (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / steady : double.NaN;
        output.WriteLine(FormattableString.Invariant(
            $"stats {label}: frames={frames} first-frame-ms={firstFrameMs:F0} rss-mb={self.WorkingSet64 / (1024.0 * 1024.0):F1} cpu-ms-per-frame={cpuMs:F2} managed-bytes-per-frame={allocated:F1} frames-drawn={drawn} gen0-collections={GC.CollectionCount(0)}{(gen0AtMinute >= 0 ? FormattableString.Invariant($" gen0-after-first-minute={GC.CollectionCount(0) - gen0AtMinute}") : "")}"));
    }
}
