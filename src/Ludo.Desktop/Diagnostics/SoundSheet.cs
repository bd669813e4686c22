using System.Globalization;
using Ludo.Desktop.Audio;

namespace Ludo.Desktop.Diagnostics;

/// <summary>
/// Renders every sound the game makes to a WAV file and prints what to listen for: length, peak, how loud the
/// first and last samples are (a click shows there), and for the music the jump across its loop point.
/// </summary>
internal static class SoundSheet
{
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(folder))
        {
            error.WriteLine("ludo: --sound-sheet needs a folder that exists, not '" + folder + "'.");
            return 1;
        }
        foreach (var path in SoundRecipes.Paths)
        {
            var samples = SoundRecipes.Make(path);
            var name = path["Sounds/".Length..];
            var file = Path.Combine(folder, name + ".wav");
            try
            {
                File.WriteAllBytes(file, WaveFile.Encode(samples, Synth.Rate));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine("ludo: " + file + " cannot be written: " + e.Message);
                return 1;
            }
            float peak = 0;
            foreach (var v in samples) peak = Math.Max(peak, Math.Abs(v));
            float first = samples.Length > 0 ? Math.Abs(samples[0]) : 0, last = samples.Length > 0 ? Math.Abs(samples[^1]) : 0;
            float seam = samples.Length > 1 ? Math.Abs(samples[^1] - samples[0]) : 0;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-22} {1,7:F2} s  peak {2:F3}  first {3:F4}  last {4:F4}  loop seam {5:F4}",
                name, samples.Length / (double)Synth.Rate, peak, first, last, seam));
        }
        return 0;
    }
}
