namespace Ludo.Desktop.Audio;

/// <summary>
/// A light, bouncy sixteen-bar loop in C major, about 34 s before it repeats: pads, bass, a plucked tune and
/// soft drums; the first eight bars state the tune, the second eight answer it over other chords.
/// </summary>
internal static class MusicLoop
{
    private const double Bpm = 112;
    private const int Bars = 16;

    // Triads as semitones from A4: C, Am, F, G, Em, Dm; and their bass roots.
    private static readonly int[][] Chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7], [-17, -14, -10], [-19, -16, -12]];
    private static readonly int[] Roots = [-21, -24, -28, -26, -29, -31];
    /// <summary>The chord of each bar: C Am F G twice, then F G Em Am, Dm G C G, which leads back to the start.</summary>
    private static readonly int[] BarChords = [0, 1, 2, 3, 0, 1, 2, 3, 2, 3, 4, 1, 5, 3, 0, 3];

    // (beat within the bar, semitone from A4, length in beats) for each bar.
    private static readonly (double Beat, int Note, double Length)[][] Tune =
    [
        [(0, 7, 1), (1, 10, 0.5), (1.5, 12, 0.5), (2, 10, 1), (3, 7, 1)],
        [(0, 3, 1), (1, 7, 1), (2, 5, 1.5), (3.5, 3, 0.5)],
        [(0, 0, 1), (1, 3, 0.5), (1.5, 5, 0.5), (2, 3, 1), (3, 0, 1)],
        [(0, -2, 1.5), (1.5, 0, 0.5), (2, 2, 1), (3, 5, 1)],
        [(0, 7, 0.5), (0.5, 10, 0.5), (1, 15, 1), (2, 12, 1), (3, 10, 1)],
        [(0, 7, 1), (1, 3, 1), (2, 7, 0.5), (2.5, 10, 0.5), (3, 12, 1)],
        [(0, 12, 1), (1, 10, 1), (2, 7, 1), (3, 5, 1)],
        [(0, 5, 1), (1, 7, 0.5), (1.5, 5, 0.5), (2, 2, 1), (3, -2, 1)],
        [(0, 12, 1.5), (1.5, 10, 0.5), (2, 8, 1), (3, 7, 1)],
        [(0, 5, 1), (1, 7, 0.5), (1.5, 5, 0.5), (2, 2, 2)],
        [(0, 7, 1), (1, 10, 1), (2, 14, 1), (3, 12, 1)],
        [(0, 12, 2), (2, 7, 1), (3, 3, 1)],
        [(0, 5, 1), (1, 8, 1), (2, 12, 1), (3, 8, 1)],
        [(0, 10, 1.5), (1.5, 7, 0.5), (2, 5, 1), (3, 2, 1)],
        [(0, 3, 1), (1, 7, 1), (2, 10, 1), (3, 15, 1)],
        [(0, 14, 1), (1, 12, 0.5), (1.5, 10, 0.5), (2, 5, 1), (3, 2, 1)],
    ];

    public static float[] Make()
    {
        double beat = 60 / Bpm;
        double bar = beat * 4;
        double loop = bar * Bars;
        const double tail = 2.0;
        var s = new Synth(loop + tail, 8080);
        for (int b = 0; b < Bars; b++)
        {
            double t0 = b * bar;
            int chord = BarChords[b];
            foreach (var n in Chords[chord])
            {
                s.Tone(t0, bar * 1.05, Synth.Note(n), Synth.Note(n), Synth.Shape.Sine, 0.07, 0.18, 0.003, 4, 0.6);
                s.Tone(t0, bar * 1.05, Synth.Note(n + 12), Synth.Note(n + 12), Synth.Shape.Triangle, 0.025, 0.25, 0, 4, 0.6);
            }
            double[] bassBeats = [0, 1.5, 2, 3, 3.5];
            foreach (var at in bassBeats)
            {
                int root = Roots[chord] + (at == 3.5 ? 7 : 0);
                s.Tone(t0 + at * beat, beat * 0.5, Synth.Note(root), Synth.Note(root), Synth.Shape.Triangle, 0.28, 0.004, 0, 5, 0.4);
            }
            foreach (var (at, note, beats) in Tune[b])
            {
                double start = t0 + at * beat;
                s.Tone(start, beats * beat * 0.95, Synth.Note(note), Synth.Note(note), Synth.Shape.Triangle, 0.13, 0.006, 0.004, 5, 0.5);
                s.Bell(start, Synth.Note(note + 12), 0.035, 0.3);
            }
            for (int k = 0; k < 4; k++)
            {
                double at = t0 + k * beat;
                if (k % 2 == 0) s.Tone(at, 0.2, 120, 42, Synth.Shape.Sine, 0.42, 0.002);
                else
                {
                    s.Noise(at, 0.13, 0.12, 0.5);
                    s.Tone(at, 0.08, 220, 180, Synth.Shape.Triangle, 0.08, 0.001);
                }
                s.Noise(at + beat * 0.5, 0.035, 0.05, 0.9, 0.001, 0, true);
            }
        }
        // Sound ringing past the loop's end wraps to its start, so the loop joins without a seam.
        var all = s.Samples;
        int length = (int)(loop * Synth.Rate);
        var result = new float[length];
        Array.Copy(all, result, length);
        for (int i = length; i < all.Length; i++) result[i - length] += all[i];
        float max = 0;
        foreach (var v in result) max = Math.Max(max, Math.Abs(v));
        if (max > 0.6f) for (int i = 0; i < result.Length; i++) result[i] *= 0.6f / max;
        return result;
    }
}
