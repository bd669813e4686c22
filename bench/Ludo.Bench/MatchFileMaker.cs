using System.Globalization;
using Ludo.Game.Coach;
using Ludo.Game.Simulation;
using Ludo.Rules;

namespace Ludo.Bench;

/// <summary>
/// Writes match files to review: two-player matches on the rules alone, the person's seat (4) played by Easy
/// against Normal, one seed each. Prints a line per file: its name, its turns and the person's choices.
/// </summary>
public static class MatchFileMaker
{
    public static int Run(int count, string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        for (int seed = 1; seed <= count; seed++)
        {
            var match = new ModelMatch { Recorder = new MatchRecorder { Person = Seat.Four } };
            match.SetLevel(Seat.Four, CpuLevel.Easy);
            var result = match.Play(new SimulationOptions { Players = 2, Seed = seed }, 2, null);
            var file = match.Recorder.File;
            if (result.Breach != null || file == null || !match.Recorder.Ended)
            {
                output.WriteLine("seed " + seed + ": " + (result.Breach ?? "no end"));
                return 1;
            }
            var path = Path.Combine(folder, "match-" + seed.ToString("000", CultureInfo.InvariantCulture) + MatchFile.Extension);
            file.Save(path);
            int choices = MatchReplay.Run(file, out _)!.Decisions.Count(d => d.Seat == Seat.Four);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", path, file.LastTurn + 1, choices));
        }
        return 0;
    }
}
