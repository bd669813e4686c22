using System.Buffers.Binary;

namespace Ludo.Tests.Window;

/// <summary>Reads the samples of a 16-bit PCM WAV file (as the recorder writes them), and measures loudness.</summary>
internal static class Wave
{
    public const int Rate = 22050;

    public static float[] ReadMono16(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            // A recording stopped by a kill leaves its data size unwritten: take what is there.
            if (id == "data")
            {
                int start = at + 8, count = (bytes.Length - start) / 2;
                var samples = new float[count];
                for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(start + 2 * i)) / 32768f;
                return samples;
            }
            at += 8 + Math.Max(0, size);
        }
        return [];
    }

    /// <summary>The loudness of each stretch of <paramref name="seconds"/>.</summary>
    public static double[] Rms(float[] samples, double seconds)
    {
        int window = (int)(Rate * seconds);
        var result = new double[samples.Length / window];
        for (int w = 0; w < result.Length; w++)
        {
            double sum = 0;
            for (int i = w * window; i < (w + 1) * window; i++) sum += samples[i] * samples[i];
            result[w] = Math.Sqrt(sum / window);
        }
        return result;
    }
}
