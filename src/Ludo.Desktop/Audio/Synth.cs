namespace Ludo.Desktop.Audio;

/// <summary>A mono buffer that tones, bells and noise bursts are mixed into, at 44.1 kHz.</summary>
internal sealed class Synth
{
    public const int Rate = 44100;

    public enum Shape { Sine, Triangle, Square, Saw }

    private readonly float[] samples;
    private uint noiseState;

    public Synth(double seconds, uint seed = 12345)
    {
        samples = new float[Math.Max(1, (int)(seconds * Rate))];
        noiseState = seed | 1;
    }

    public float[] Samples => samples;

    /// <summary>A tone gliding from f0 to f1 (exponentially), with a linear attack and an exponential fall to silence at the end.</summary>
    public void Tone(double start, double length, double f0, double f1, Shape shape, double amp,
        double attack = 0.005, double vibrato = 0, double vibratoRate = 5.5, double sustain = 0)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < count && from + i < samples.Length; i++)
        {
            if (from + i < 0) continue;
            double t = (double)i / Rate, u = (double)i / count;
            double f = f0 * Math.Pow(f1 / f0, u) * (1 + vibrato * Math.Sin(2 * Math.PI * vibratoRate * t));
            phase += f / Rate;
            double env = Envelope(t, u, attack, sustain);
            samples[from + i] += (float)(amp * env * Wave(shape, phase));
        }
    }

    /// <summary>A struck bell: a few inharmonic partials, each fading at its own pace.</summary>
    public void Bell(double start, double freq, double amp, double length = 1.2)
    {
        Tone(start, length, freq, freq, Shape.Sine, amp, 0.002);
        Tone(start, length * 0.6, freq * 2.76, freq * 2.76, Shape.Sine, amp * 0.35, 0.001);
        Tone(start, length * 0.35, freq * 5.4, freq * 5.4, Shape.Sine, amp * 0.15, 0.001);
    }

    /// <summary>A noise burst; <paramref name="tone"/> 0..1 runs from dull (low-passed) to bright.</summary>
    public void Noise(double start, double length, double amp, double tone = 0.5, double attack = 0.002, double sustain = 0, bool highPass = false)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        double low = 0, alpha = Math.Clamp(tone, 0.01, 1);
        for (int i = 0; i < count && from + i < samples.Length; i++)
        {
            if (from + i < 0) continue;
            double t = (double)i / Rate, u = (double)i / count;
            double white = NextNoise();
            low += alpha * (white - low);
            double value = highPass ? white - low : low;
            samples[from + i] += (float)(amp * Envelope(t, u, attack, sustain) * value);
        }
    }

    private static double Envelope(double t, double u, double attack, double sustain)
    {
        double rise = attack > 0 ? Math.Min(1, t / attack) : 1;
        // Holds for the sustained share, then falls away exponentially, reaching zero at the end.
        double v = u <= sustain ? 0 : (u - sustain) / Math.Max(1e-6, 1 - sustain);
        double fall = Math.Exp(-5 * v) * (1 - v);
        return rise * Math.Clamp(fall, 0, 1);
    }

    private static double Wave(Shape shape, double phase)
    {
        double p = phase - Math.Floor(phase);
        return shape switch
        {
            Shape.Sine => Math.Sin(2 * Math.PI * p),
            Shape.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            // Softened edges: a few odd harmonics instead of a hard square.
            Shape.Square => (Math.Sin(2 * Math.PI * p) + Math.Sin(6 * Math.PI * p) / 3 + Math.Sin(10 * Math.PI * p) / 5) * 0.8,
            _ => (Math.Sin(2 * Math.PI * p) - Math.Sin(4 * Math.PI * p) / 2 + Math.Sin(6 * Math.PI * p) / 3 - Math.Sin(8 * Math.PI * p) / 4) * 0.6,
        };
    }

    private double NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (double)uint.MaxValue * 2 - 1;
    }

    public double Random01() => (NextNoise() + 1) * 0.5;

    /// <summary>Brings loud mixes under full scale and fades the very ends, so nothing clicks.</summary>
    public float[] Finish(float peak = 0.85f, bool fadeEnds = true)
    {
        float max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        float gain = max > peak ? peak / max : 1f;
        int fade = Math.Min(samples.Length / 4, Rate / 200);
        for (int i = 0; i < samples.Length; i++)
        {
            float g = gain;
            if (fadeEnds && i < fade) g *= i / (float)fade;
            if (fadeEnds && i >= samples.Length - fade) g *= (samples.Length - 1 - i) / (float)fade;
            samples[i] *= g;
        }
        return samples;
    }

    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);
}
