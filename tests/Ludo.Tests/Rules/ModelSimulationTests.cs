/*
 * Runs batches of matches through MatchSimulation.Run and compares their printed lines and event
 * traces. One test holds a small batch against files stored beside the test binaries; the others
 * hold a run with Scenes set against one without, for the same seed and rules. Each goes through
 * Simulate, which writes the trace into a temporary folder, insists on a zero exit code and
 * returns the output lines and the trace as a Run.
 */
using Ludo.Game.Simulation;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Rules;

/// <summary>
/// Matches played on the rules alone are the matches the game scene plays: the same lines and the same
/// events, move for move, and the same as the matches saved before the rules left the scene.
/// </summary>
public sealed class ModelSimulationTests
{
    [Fact]
    public void The_rules_alone_play_the_saved_matches_event_for_event()
    {
        using var folder = new TempFolder();
        var saved = Path.Combine(AppContext.BaseDirectory, "Rules", "Saved");

        var run = Simulate(new SimulationOptions { Matches = 3, Players = 2, Seed = 1, Jobs = 2 }, folder.Combine("trace.txt"));

        // The slice keeps one line for each of the three matches and leaves out whatever the run
        // prints after them; the trace below is compared whole.
        Assert.Equal(File.ReadAllLines(Path.Combine(saved, "two-players-seed-1.lines")), run.Output[..3]);
        Assert.Equal(File.ReadAllLines(Path.Combine(saved, "two-players-seed-1.trace")), run.Trace);
    }

    [Theory]
    [InlineData(2, 31)]
    [InlineData(3, 32)]
    [InlineData(4, 33)]
    public void A_hundred_matches_on_the_rules_alone_are_the_hundred_the_scene_plays(int players, int seed)
    {
        using var folder = new TempFolder();

        var scenes = Simulate(new SimulationOptions { Matches = 100, Players = players, Seed = seed, Scenes = true }, folder.Combine("scenes.txt"));
        // This run asks for four jobs, and the comparison is by position, so it also requires that
        // sharing out the matches leaves the order of lines and events unchanged.
        var model = Simulate(new SimulationOptions { Matches = 100, Players = players, Seed = seed, Jobs = 4 }, folder.Combine("model.txt"));

        Assert.Equal(scenes.Output[..100], model.Output[..100]);
        Assert.Equal(scenes.Trace, model.Trace);
    }

    [Theory]
    [MemberData(nameof(RulePositions.EveryRuleSet), MemberType = typeof(RulePositions))]
    public void Under_every_rule_set_the_scene_plays_the_matches_of_the_rules_alone(string rules)
    {
        using var folder = new TempFolder();
        var ruleSet = RulePositions.Rules(rules);

        var scenes = Simulate(new SimulationOptions { Matches = 24, Players = 4, Seed = 1, Scenes = true, Rules = ruleSet }, folder.Combine("scenes.txt"));
        var model = Simulate(new SimulationOptions { Matches = 24, Players = 4, Seed = 1, Jobs = 4, Rules = ruleSet }, folder.Combine("model.txt"));

        Assert.Equal(model.Output[..24], scenes.Output[..24]);
        Assert.Equal(model.Trace, scenes.Trace);
    }

    private sealed record Run(string[] Output, string[] Trace);

    private static Run Simulate(SimulationOptions options, string tracePath)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The options are copied one by one to add the trace path, so an option a test sets but
        // this list lacks would be dropped without a word.
        int exit = MatchSimulation.Run(new SimulationOptions
        {
            Matches = options.Matches,
            Players = options.Players,
            Seed = options.Seed,
            Jobs = options.Jobs,
            Scenes = options.Scenes,
            Rules = options.Rules,
            TracePath = tracePath,
        }, output, error);
        Assert.True(exit == 0, error.ToString());
        // Dropping empty entries keeps the final line break from counting as a line.
        return new Run(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), File.ReadAllLines(tracePath));
    }
}
