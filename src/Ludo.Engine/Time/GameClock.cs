namespace Ludo.Engine;

/// <summary>Game time (scaled by <see cref="TimeScale"/>, frozen at 0) and unscaled time.</summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;
    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Total scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }

    /// <summary>
    /// Ambient motion (glows turning, pulses, bobbing arrows) moves this many times a second of real time, all
    /// on the same frames: as smooth to the eye, and every other frame then has nothing new to draw.
    /// </summary>
    public const int AmbientRate = 30;

    /// <summary>The tick of ambient motion now: it changes <see cref="AmbientRate"/> times a second.</summary>
    public long AmbientTick => (long)Math.Floor(UnscaledTime * AmbientRate);

    /// <summary>Real seconds at the start of the current ambient tick.</summary>
    public double AmbientTime => AmbientTick / (double)AmbientRate;
    public long FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    internal double FixedAccumulator { get; set; }

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }
}
