using System.Diagnostics;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Window;

/// <summary>The stored switches hold up against real processes: killed in the middle of a write, or two copies saving at once.</summary>
public sealed class PreferenceProcessTests
{
    private const int Kills = 200;

    [Fact]
    public void A_copy_killed_at_any_instant_leaves_a_file_with_the_old_or_the_new_value()
    {
        using var temp = new TempFolder();
        var random = new Random(2026);
        for (int kill = 0; kill < Kills; kill++)
        {
            using var process = Process.Start(Churn(temp.Path, 1_000_000))!;
            Assert.Equal("writing", process.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 25));
            process.Kill();
            process.WaitForExit();

            var log = new LogBook();
            var value = new PreferenceStore(temp.Path, log).GetTextOrNull("sfk_key");
            Assert.True(log.Lines.Count == 0, $"After kill {kill + 1} the file did not parse: {string.Join(" ", log.Lines)}");
            Assert.True(value is null or "ON" or "OFF", $"After kill {kill + 1} the switch reads '{value}'.");
        }
        Assert.DoesNotContain(Directory.GetFiles(temp.Path), f => f.EndsWith(".corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Two_copies_saving_at_once_both_keep_saving()
    {
        using var temp = new TempFolder();

        using var first = Process.Start(Churn(temp.Path, 3000))!;
        using var second = Process.Start(Churn(temp.Path, 3000))!;
        var firstOutput = first.StandardOutput.ReadToEndAsync();
        var secondOutput = second.StandardOutput.ReadToEndAsync();
        Assert.True(first.WaitForExit(60_000) && second.WaitForExit(60_000), "The two copies did not finish.");
        var (one, two) = (await firstOutput, await secondOutput);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, $"A copy stopped saving:\n{one}\n{two}");
        var stored = new PreferenceStore(temp.Path, new LogBook());
        Assert.Equal("OFF", stored.GetText("sfk_key", "?"));
        // Each copy's own key holds its last count: neither copy's rewrite dropped the other's changes.
        Assert.Equal(3000, stored.GetInt("churn." + first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), -1));
        Assert.Equal(3000, stored.GetInt("churn." + second.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), -1));
        Assert.Equal([PreferenceStore.FileName, PreferenceStore.FileName + ".lock"], Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order());
    }

    private static ProcessStartInfo Churn(string folder, int writes)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(LudoProcess.ProgramPath);
        start.ArgumentList.Add("--preference-churn");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add(writes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return start;
    }
}
