/*
 * Runs the game with output paths that are not plain files, cannot be written or have no room, and
 * checks both what it reports and what is left on disk. Plant sets up one such path for the
 * table-driven test, which compares the path before and after the run. TinyDisk mounts a small
 * file system for the two full-disk tests, which expect an earlier file to survive a failed write.
 * Tests whose platform or rights are missing return early and so count as passed.
 */
using System.Diagnostics;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Window;

/// <summary>Where the program writes, an unlucky or hostile user may have put a device, a pipe or a link: it is refused, never replaced.</summary>
public sealed class HostileOutputTests
{
    public enum Target { Fifo, DevNull, DevFull, Folder, LinkToFile }

    /// <summary>
    /// Returns the path to hand to the game. The two devices are the system's own; the other
    /// targets are made in the test's temporary folder.
    /// </summary>
    private static string Plant(Target target, TempFolder temp)
    {
        var path = temp.Combine("out.txt");
        switch (target)
        {
            // Waits for mkfifo to end, since the caller looks at the path's kind straight away.
            case Target.Fifo: Process.Start("mkfifo", [path])!.WaitForExit(); return path;
            case Target.DevNull: return "/dev/null";
            case Target.DevFull: return "/dev/full";
            case Target.Folder: Directory.CreateDirectory(path); return path;
            case Target.LinkToFile:
                File.WriteAllText(temp.Combine("kept.txt"), "kept");
                File.CreateSymbolicLink(path, temp.Combine("kept.txt"));
                return path;
        }
        throw new ArgumentOutOfRangeException(nameof(target));
    }

    /// <summary>
    /// Pairs each target with both options, 5 x 2 = 10 cases. A new Target member joins by itself,
    /// but Plant throws until it has a case for it.
    /// </summary>
    public static TheoryData<Target, string> Cases()
    {
        var cases = new TheoryData<Target, string>();
        foreach (var target in Enum.GetValues<Target>())
            foreach (var option in new[] { "--record", "--trace" })
                cases.Add(target, option);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Output_onto_anything_but_a_regular_file_is_refused_in_one_line_and_left_as_it_was(Target target, string option)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var path = Plant(target, temp);
        var kindBefore = FileKind.Of(path);
        // The trace is asked of a simulation and the recording of a headless run, so each option
        // needs its own arguments.
        string[] arguments = option == "--trace"
            ? ["--simulate", "1", "--seed", "3", "--trace", path]
            : ["--headless", "--frames", "30", "--record", path];

        // The time limit matters most for the pipe: opening one for writing blocks as long as
        // nobody reads it.
        var run = LudoProcess.Run(arguments, TimeSpan.FromSeconds(30));

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(path, line);
        // A finished file moved over the path would show here as a changed kind.
        Assert.Equal(kindBefore, FileKind.Of(path));
        // A write through the link would leave the link as it was, so the text behind it is
        // checked as well.
        if (target == Target.LinkToFile) Assert.Equal("kept", File.ReadAllText(temp.Combine("kept.txt")));
        Assert.DoesNotContain(Directory.GetFiles(temp.Path, "*", SearchOption.AllDirectories), f => f.Contains(".part", StringComparison.Ordinal));
    }

    [Fact]
    public void A_temporary_name_planted_as_a_link_is_never_followed()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var victim = temp.Combine("victim.txt");
        File.WriteAllText(victim, "victim");
        // The planted name is the output's name with .part added. The run has to succeed all the
        // same, with the recording in its place and the link's target unchanged.
        File.CreateSymbolicLink(temp.Combine("run.recording.part"), victim);

        var run = LudoProcess.Run(["--headless", "--frames", "30", "--seed", "3", "--record", temp.Combine("run.recording")], TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("victim", File.ReadAllText(victim));
        Assert.StartsWith("ludo-recording", File.ReadAllText(temp.Combine("run.recording")));
    }

    [Fact]
    public void A_log_that_cannot_be_written_never_stops_the_game()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Combine("ludo"));
        // Writes to /dev/full fail with "no space left", so the log can be opened but takes
        // nothing.
        File.CreateSymbolicLink(temp.Combine("ludo/ludo.log"), "/dev/full");

        var run = LudoProcess.Run(["--headless", "--frames", "300"], TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["XDG_STATE_HOME"] = temp.Path });

        Assert.True(run.ExitCode == 0, run.Error);
        // One complaint is allowed, but not one for each failed write.
        Assert.True(run.ErrorLines.Length <= 1, run.Error);
        Assert.Equal(FileKindOf.Other, FileKind.Of("/dev/full"));
    }

    [Fact]
    public async Task Without_a_home_no_file_lands_in_the_working_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = temp.Path, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { LudoProcess.ProgramPath, "--headless", "--frames", "60" }) start.ArgumentList.Add(argument);
        // This folder does not exist and lies inside the working folder, so creating it would also
        // fail the last assertion.
        start.Environment["HOME"] = temp.Combine("no-such-home");
        // These variables would give the game a place to write without HOME, so they must not be
        // inherited.
        foreach (var variable in new[] { "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_DATA_HOME" }) start.Environment.Remove(variable);
        using var process = Process.Start(start)!;
        _ = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000));

        Assert.True(process.ExitCode == 0, await error);
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }
    /// <summary>A small file system of its own that fills up quickly; only root may mount one, so elsewhere there is none.</summary>
    private sealed class TinyDisk : IDisposable
    {
        private TinyDisk(TempFolder folder) => Folder = folder;

        public TempFolder Folder { get; }

        /// <summary>
        /// Gives null when not root on Linux or when the mount fails; the caller must then give up
        /// its test. Otherwise the caller owns the disk and has to dispose it to unmount it.
        /// </summary>
        public static TinyDisk? Mount(string size)
        {
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
            var folder = new TempFolder();
            using var mount = Process.Start("mount", ["-t", "tmpfs", "-o", "size=" + size + ",mode=0700", "tmpfs", folder.Path])!;
            mount.WaitForExit();
            if (mount.ExitCode == 0) return new TinyDisk(folder);
            // No TinyDisk takes the folder over on this path, so it is deleted here.
            folder.Dispose();
            return null;
        }

        /// <summary>Takes the room left, so that the next write fails.</summary>
        public void Fill()
        {
            // CreateNew throws if the filler exists, so a disk can be filled only once.
            using var filler = new FileStream(Folder.Combine("filler"), FileMode.CreateNew);
            var block = new byte[4096];
            try
            {
                // The write that finds no room throws and ends the loop, on a 256k disk after
                // about 64 blocks. The bound stops it near 400 MB if the disk never fills.
                for (int i = 0; i < 100_000; i++) filler.Write(block);
                filler.Flush();
            }
            catch (IOException) { }
        }

        public void Dispose()
        {
            // Unmounting comes first, and is waited for, because a folder cannot be removed while
            // a file system is mounted on it.
            using (var unmount = Process.Start("umount", [Folder.Path])!) unmount.WaitForExit();
            Folder.Dispose();
        }
    }

    private const string GoodTrace = "match 1\nturn 1 first\nroll 1 6\n";

    [Fact]
    public void A_trace_onto_a_full_disk_fails_in_one_line_and_keeps_the_earlier_trace()
    {
        // Fill is not called here: the 40 matches' trace has to outgrow the 64k by itself, so that
        // writing fails partway.
        using var disk = TinyDisk.Mount("64k");
        if (disk is null) return;
        var path = disk.Folder.Combine("run.trace");
        File.WriteAllText(path, GoodTrace);

        var run = LudoProcess.Run(["--simulate", "40", "--seed", "3", "--trace", path], TimeSpan.FromSeconds(60));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(path, Assert.Single(run.ErrorLines));
        Assert.Equal(GoodTrace, File.ReadAllText(path));
        // The earlier trace must be the only file left, with no half-written one beside it.
        Assert.Equal([path], Directory.GetFiles(disk.Folder.Path));
    }

    [DisplayFact]
    public void A_screenshot_onto_a_full_disk_is_not_called_saved_and_keeps_the_earlier_picture()
    {
        using var disk = TinyDisk.Mount("256k");
        if (disk is null) return;
        var path = disk.Folder.Combine("shot.png");
        byte[] earlier = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        File.WriteAllBytes(path, earlier);
        // Comes after the earlier picture is written, which would find no room otherwise.
        disk.Fill();

        var run = LudoProcess.Run(["--size", "540x960", "--frames", "5", "--screenshot", path], TimeSpan.FromSeconds(60));

        Assert.NotEqual(0, run.ExitCode);
        Assert.DoesNotContain(run.OutputLines, line => line.StartsWith("Screenshot saved", StringComparison.Ordinal));
        Assert.Contains(run.ErrorLines, line => line.Contains(path, StringComparison.Ordinal));
        Assert.Equal(earlier, File.ReadAllBytes(path));
        // The filler is still on the disk, so only leftover .part files are looked for, not a
        // folder holding the picture alone.
        Assert.DoesNotContain(Directory.GetFiles(disk.Folder.Path), f => f.Contains(".part", StringComparison.Ordinal));
    }
}
