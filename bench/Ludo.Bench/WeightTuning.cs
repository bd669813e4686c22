/*
 * Climbs from HardWeights.Tuned one weight at a time: Run builds a trial with Get and With, Score
 * plays it, and a trial that wins more becomes the base of the next one at once. Every trial meets
 * the same three seeds, so the scores compare directly. The result is only printed.
 */
using System.Globalization;
using Ludo.Game.Simulation;
using Ludo.Rules;

namespace Ludo.Bench;

/// <summary>
/// Tunes the strong computer player's weights by self-play: Hard against Normal, two players, on fixed
/// seeds; each weight in turn is halved and doubled, and a change is kept while it wins more matches.
/// </summary>
public static class WeightTuning
{
    public static void Run(int matches, int rounds, TextWriter output)
    {
        var weights = HardWeights.Tuned;
        int best = Score(weights, matches);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "start: {0} of {1} won with {2}", best, 3 * matches, weights));
        for (int round = 1; round <= rounds; round++)
        {
            bool improved = false;
            for (int w = 0; w < Count; w++)
            {
                foreach (double factor in new[] { 0.5, 2.0 })
                {
                    // Starts from the weights kept so far, not the round's first ones: if 8 was
                    // halved to 4 and kept, the doubling tries 8 again.
                    var trial = With(weights, w, Get(weights, w) * factor);
                    int score = Score(trial, matches);
                    output.WriteLine(string.Format(CultureInfo.InvariantCulture, "round {0}: {1} x{2}: {3} of {4}", round, Names[w], factor, score, 3 * matches));
                    // A tie keeps the older weights, so best only ever rises.
                    if (score <= best) continue;
                    (weights, best, improved) = (trial, score, true);
                }
            }
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "after round {0}: {1} of {2} won with {3}", round, best, 3 * matches, weights));
            // Without a gain, the next round would repeat the same trials on the same seeds.
            if (!improved) break;
        }
    }

    /// <summary>
    /// In the index order of Get and With, whose last arm takes index 5; Count must equal the
    /// length.
    /// </summary>
    private static readonly string[] Names = ["InHouse", "Home", "HomeColumn", "Safe", "AtRisk", "ExtraTurn"];
    private const int Count = 6;

    /// <summary>Hard's wins against Normal over three seeds, the levels taking turns at the first move.</summary>
    private static int Score(HardWeights weights, int matches)
    {
        int wins = 0;
        // Run prints 3 * matches as the total, so a change in the number of seeds must reach it
        // too: 2000 matches make 6000.
        for (int seed = 1; seed <= 3; seed++)
            wins += Tournament.Wins(new TournamentOptions
            {
                Matches = matches,
                Players = 2,
                Levels = [CpuLevel.Hard, CpuLevel.Normal],
                Seed = seed,
                Jobs = Environment.ProcessorCount,
                Weights = weights,
            }, CpuLevel.Hard);
        return wins;
    }

    private static double Get(HardWeights w, int i) => i switch
    {
        0 => w.InHouse,
        1 => w.Home,
        2 => w.HomeColumn,
        3 => w.Safe,
        4 => w.AtRisk,
        _ => w.ExtraTurn,
    };

    private static HardWeights With(HardWeights w, int i, double value) => i switch
    {
        0 => w with { InHouse = value },
        1 => w with { Home = value },
        2 => w with { HomeColumn = value },
        3 => w with { Safe = value },
        4 => w with { AtRisk = value },
        _ => w with { ExtraTurn = value },
    };
}
