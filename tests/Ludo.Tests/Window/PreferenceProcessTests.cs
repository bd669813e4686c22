/*
 * Runs the program as separate processes and checks what they leave on disk. Two tests start
 * writers through Churn and then open the same folder with PreferenceStore in this process, after
 * killing one writer at random moments or letting two finish side by side. The other two make a
 * window run with the environment HomeLess builds and look for traces in the file system; they
 * return early when not on Linux.
 */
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
        // One folder serves all the rounds, so each writer starts from whatever the last kill left
        // behind.
        using var temp = new TempFolder();
        // The fixed seed repeats the delays, but where in a write a kill lands still depends on
        // the machine's timing.
        var random = new Random(2026);
        for (int kill = 0; kill < Kills; kill++)
        {
            using var process = Process.Start(Churn(temp.Path, 1_000_000))!;
            // Blocks until the child reports itself, so the 0 to 24 ms that follow are not spent
            // on its start-up. A child that ends early gives null here and fails the test.
            Assert.Equal("writing", process.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 25));
            process.Kill();
            // Kill does not wait for the process to end, and the file must not be read while the
            // writer may still be running.
            process.WaitForExit();

            // A new log each round, so a line in it comes from this read alone.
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
        // Both outputs are drained while the children run; a full pipe would block a child and use
        // up the wait below.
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
        // The exact list also catches leftovers such as a .corrupt file. It is sorted because
        // GetFiles promises no order.
        Assert.Equal([PreferenceStore.FileName, PreferenceStore.FileName + ".lock"], Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order());
    }

    [DisplayFact]
    public void With_home_pointing_at_a_missing_folder_a_window_run_writes_nothing_there()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var home = temp.Combine("no-such-home");

        var run = LudoProcess.Run(["--frames", "60"], TimeSpan.FromSeconds(60), HomeLess(home));

        Assert.True(run.ExitCode == 0, run.Error);
        // The message is built even when the assertion passes, hence its own Exists check: listing
        // a missing folder would throw.
        Assert.False(Directory.Exists(home), string.Join("\n", Directory.Exists(home) ? Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories) : []));
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [DisplayFact]
    public void With_home_unset_a_window_run_keeps_nothing_in_the_accounts_own_home()
    {
        if (!OperatingSystem.IsLinux()) return;
        var accountHome = AccountHome();
        if (accountHome is null) return;
        string[] kept = [".config/ludo/window.json", ".config/ludo/preferences.json", ".config/ludo/statistics.json", ".local/state/ludo/ludo.log"];
        // ToArray takes the looks now. A lazy Select would run only at the comparison, after the
        // program, and find no difference.
        var before = kept.Select(name => Look(Path.Combine(accountHome, name))).ToArray();
        // The cache's files are named by the sizes baked, so the whole folder is looked at.
        var cacheBefore = Listing(Path.Combine(accountHome, ".cache/ludo"));

        var run = LudoProcess.Run(["--frames", "60"], TimeSpan.FromSeconds(60), HomeLess(null));

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal(before, kept.Select(name => Look(Path.Combine(accountHome, name))));
        Assert.Equal(cacheBefore, Listing(Path.Combine(accountHome, ".cache/ludo")));
    }

    /// <summary>
    /// A missing and an empty folder both give an empty list; an added, removed or rewritten file
    /// changes it.
    /// </summary>
    private static string[] Listing(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => f + " " + Look(f)).ToArray()
            : [];

    /// <summary>No home but <paramref name="home"/>, and no folder variable that would stand in for it.</summary>
    private static Dictionary<string, string?> HomeLess(string? home) => new()
    {
        ["HOME"] = home,
        ["XDG_CONFIG_HOME"] = null,
        ["XDG_STATE_HOME"] = null,
        ["XDG_DATA_HOME"] = null,
        ["XDG_CACHE_HOME"] = null,
        ["XDG_RUNTIME_DIR"] = null,
    };

    /// <summary>
    /// Tuples compare by value, so a file rewritten at the same length still differs by its write
    /// time.
    /// </summary>
    private static (bool, long, DateTime) Look(string path) =>
        File.Exists(path) ? (true, new FileInfo(path).Length, File.GetLastWriteTimeUtc(path)) : (false, 0, default);

    /// <summary>The home the system's user list gives this account, which is where a library looks when HOME is unset.</summary>
    private static string? AccountHome()
    {
        foreach (var line in File.ReadLines("/etc/passwd"))
        {
            var fields = line.Split(':');
            // The home is the sixth field, as in tester:x:1000:1000::/home/tester:/bin/sh. An
            // account not listed, or whose home does not exist, ends in null, and the calling test
            // then returns without checking.
            if (fields.Length >= 6 && fields[0] == Environment.UserName && Directory.Exists(fields[5])) return fields[5];
        }
        return null;
    }

    /// <summary>
    /// The number of writes travels as the value of --frames. ArgumentList passes each argument
    /// whole, so a folder with spaces needs no quoting, and redirecting the output requires
    /// UseShellExecute to be false.
    /// </summary>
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
