/*
 * Starts the program repeatedly on one private cache folder, given through XDG_CACHE_HOME, and
 * judges the cache by its files and the program's error output. The theory lets a first start fill
 * the cache, has Do harm the pictures file, then checks what the second start says and, where the
 * file can be replaced, that a third start is silent. The other test enlarges the window during a
 * run and expects a second set of pictures beside the first.
 */
using System.Diagnostics;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Window;

/// <summary>A second start loads the pictures and the font the first one made; a kept file gone bad is ignored in one line and made again.</summary>
[Collection("Window")]
public sealed class PictureCacheWindowTests
{
    public enum Harm { None, FlippedByte, CutShort, OtherBuild, Fifo }

    /// <summary>
    /// None has no case here and leaves the file as it is, which makes it the control run.
    /// </summary>
    private static void Do(Harm harm, string path)
    {
        switch (harm)
        {
            case Harm.FlippedByte:
                var bytes = File.ReadAllBytes(path);
                // Flips one bit in the middle and keeps the length, so the file's size alone
                // cannot give the harm away.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case Harm.CutShort:
                var whole = File.ReadAllBytes(path);
                File.WriteAllBytes(path, whole[..(whole.Length * 2 / 3)]);
                break;
            case Harm.OtherBuild:
                // The header's key as another build of the program would have written it: one character of it differs.
                var kept = File.ReadAllBytes(path);
                // Points just past the marker: found at 10, its 6 bytes give 16. The marker must
                // be in the file, as IndexOf returns -1 otherwise.
                int at = System.Text.Encoding.ASCII.GetBytes("build=").Length + IndexOf(kept, "build="u8.ToArray());
                // A '0' becomes '1' and anything else becomes '0', so the byte is sure to change
                // while the length stays.
                kept[at] = (byte)(kept[at] == (byte)'0' ? '1' : '0');
                File.WriteAllBytes(path, kept);
                break;
            case Harm.Fifo:
                // The file goes first because mkfifo fails on a path that exists. Opening a pipe
                // for reading normally blocks until a writer comes, so a start that opened this
                // one could hang until its time limit.
                File.Delete(path);
                Process.Start("mkfifo", [path])!.WaitForExit();
                break;
        }
    }

    private static int IndexOf(byte[] bytes, byte[] part) => bytes.AsSpan().IndexOf(part);

    private static string[] CacheLines(LudoProcess.Result run) =>
        run.Error.Split('\n').Where(line => line.Contains("picture cache", StringComparison.Ordinal)).ToArray();

    [DisplayTheory]
    [InlineData(Harm.None)]
    [InlineData(Harm.FlippedByte)]
    [InlineData(Harm.CutShort)]
    [InlineData(Harm.OtherBuild)]
    [InlineData(Harm.Fifo)]
    public void A_second_start_loads_what_the_first_made_and_a_bad_cache_is_said_once_and_made_again(Harm harm)
    {
        using var cache = new TempFolder();
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache.Path };
        string[] start = ["--scene", "home", "--frames", "3", "--verbose"];

        var first = LudoProcess.Run(start, TimeSpan.FromSeconds(90), environment);
        Assert.True(first.ExitCode == 0, first.Error);
        // One size set, the window's.
        var pictures = Assert.Single(Directory.GetFiles(Path.Combine(cache.Path, "ludo"), "pictures-*.bake"));
        Assert.Equal(FileKindOf.Regular, FileKind.Of(pictures));
        Assert.Equal(FileKindOf.Regular, FileKind.Of(Path.Combine(cache.Path, "ludo", "font-96.bake")));
        var made = File.GetLastWriteTimeUtc(pictures);
        Do(harm, pictures);

        var second = LudoProcess.Run(start, TimeSpan.FromSeconds(90), environment);

        Assert.True(second.ExitCode == 0, second.Error);
        if (harm == Harm.None)
        {
            Assert.Empty(CacheLines(second));
            return;
        }
        var said = Assert.Single(CacheLines(second));
        Assert.Contains(pictures, said, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way: the bad file must be reported without a trace.
        Assert.DoesNotContain("   at ", second.Error, StringComparison.Ordinal);
        if (harm == Harm.Fifo)
        {
            // Never replaced, never opened: the pipe is still there, and the game ran without it.
            Assert.Equal(FileKindOf.Other, FileKind.Of(pictures));
            return;
        }
        // Made again: the third start reads it without a word.
        var third = LudoProcess.Run(start, TimeSpan.FromSeconds(90), environment);
        Assert.True(third.ExitCode == 0, third.Error);
        Assert.Empty(CacheLines(third));
        Assert.True(File.GetLastWriteTimeUtc(pictures) >= made);
    }

    [DisplayFact]
    public void A_window_made_larger_bakes_its_pictures_again_at_the_size_it_shows_them()
    {
        using var cache = new TempFolder();
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache.Path };
        bool resized = false;

        var run = LudoProcess.Run(["--scene", "home", "--size", "540x960", "--frames", "1500", "--stats", "--verbose"], TimeSpan.FromSeconds(90), environment, line =>
        {
            // The flag lets only the first matching line resize the window, and waiting for that
            // line means the scene is already loaded at the small size.
            if (resized || !line.StartsWith("stats: scene loaded: home", StringComparison.Ordinal)) return;
            resized = true;
            XdoTool.Run("windowsize", XdoTool.OwnWindow(), "1280", "720");
        });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(resized, run.Output);
        Assert.Contains("they are baked again at that size", run.Error, StringComparison.Ordinal);
        // Both size sets are kept: the small window's and the larger one's.
        var sets = Directory.GetFiles(Path.Combine(cache.Path, "ludo"), "pictures-*.bake").Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal).ToArray();
        // Ordinal order compares character by character, so s11 comes before s8.
        Assert.Equal(["pictures-s11.bake", "pictures-s8.bake"], sets);
    }
}
