namespace Ludo.Desktop.Diagnostics;

/// <summary>
/// Managed bytes the main thread allocates over a stretch of steady frames, told apart into the game's own
/// steps and everything around them (input, drawing, the window loop).
/// </summary>
internal sealed class AllocationCheck
{
    /// <summary>The stretch starts after this many frames: starts, first uses and the JIT's warm-up are behind it.</summary>
    public const int FirstFrame = 300;
    public const int LastFrame = 600;

    private long frameStart;
    private long stepStart;
    private long total;
    private long steps;

    /// <summary>Frames counted from 1; only those after <see cref="FirstFrame"/> up to <see cref="LastFrame"/> are counted.</summary>
    private static bool Counted(int frame) => frame > FirstFrame && frame <= LastFrame;

    public void FrameBegins(int frame)
    {
        if (Counted(frame)) frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void StepBegins(int frame)
    {
        if (Counted(frame)) stepStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void StepEnds(int frame)
    {
        if (Counted(frame)) steps += GC.GetAllocatedBytesForCurrentThread() - stepStart;
    }

    /// <summary>Prints the line after the last counted frame.</summary>
    public void FrameEnds(int frame, TextWriter output)
    {
        if (!Counted(frame)) return;
        total += GC.GetAllocatedBytesForCurrentThread() - frameStart;
        if (frame != LastFrame) return;
        output.WriteLine(FormattableString.Invariant(
            $"alloc-check: frames {FirstFrame + 1}-{LastFrame}: {total - steps} bytes in input, drawing and the window loop; {steps} bytes in the game's steps"));
        output.Flush();
    }
}
