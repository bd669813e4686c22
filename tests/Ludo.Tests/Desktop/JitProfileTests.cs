/*
 * Checks that starting the JIT profile writes through nothing but a regular file. The first test
 * plants a link, a folder or a pipe at the list's name, calls JitProfile.Start and reads the
 * outcome from the log and the disk. The second fixes the name each scene maps to, which the first
 * relies on to plant its obstacle in the right place.
 */
using System.Diagnostics;
using Ludo.Desktop.Hosting;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Desktop;

/// <summary>The start-up list is only ever a regular file of ours: anything else at its name is told of once and left as it was.</summary>
public sealed class JitProfileTests
{
    public enum Squatter { LinkToFile, Folder, Fifo }

    [Theory]
    [InlineData(Squatter.LinkToFile)]
    [InlineData(Squatter.Folder)]
    [InlineData(Squatter.Fifo)]
    public void Something_other_than_a_file_at_the_lists_name_is_left_alone(Squatter squatter)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, JitProfile.NameFor("home"));
        var target = Path.Combine(temp.Path, "elsewhere");
        File.WriteAllText(target, "not a list");
        switch (squatter)
        {
            case Squatter.LinkToFile: File.CreateSymbolicLink(path, target); break;
            case Squatter.Folder: Directory.CreateDirectory(path); break;
            // Waiting for mkfifo to exit makes sure the pipe is there before Start looks at the
            // name.
            case Squatter.Fifo: Process.Start("mkfifo", [path])!.WaitForExit(); break;
        }
        var log = new LogBook();

        JitProfile.Start(temp.Path, "home", log);

        var said = Assert.Single(log.Lines);
        Assert.Contains(path, said, StringComparison.Ordinal);
        Assert.Contains("not a regular file", said, StringComparison.Ordinal);
        Assert.Equal("not a list", File.ReadAllText(target));
        // Only the folder case expects a directory here; for the link and the pipe,
        // Directory.Exists must stay false.
        Assert.Equal(squatter == Squatter.Folder, Directory.Exists(path));
    }

    [Theory]
    [InlineData("splash", "start-plain.jit")]
    [InlineData("home", "start-home.jit")]
    [InlineData("game", "start-game.jit")]
    [InlineData("../../etc/passwd", "start-other.jit")]
    [InlineData(null, "start-other.jit")]
    public void The_lists_name_comes_from_a_fixed_few(string? scene, string name) => Assert.Equal(name, JitProfile.NameFor(scene));
}
