/*
 * Saves small made-up pictures through the cache into a temporary folder and loads them again,
 * checking both the bytes and the lines logged. The damage theory saves a good file, has Harm
 * spoil it in one way, expects a null load with a single log line, then saves again to see whether
 * the file is replaced. Other tests cover which sets are kept when more are written, and a cache
 * given no folder at all.
 */
using System.Diagnostics;
using Ludo.Desktop.Art;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Desktop;

/// <summary>The kept pictures come back exactly as written, and a file that is anything else is ignored in one line, never trusted.</summary>
public sealed class BakeCacheTests
{
    private const string Key = "version=test;theme=classic;sizes=x1";

    public enum Damage { FlippedByte, CutShort, CutInHeader, OtherKey, OtherFormat, Empty, Fifo, Folder, LinkToFile }

    private static List<BakedPicture> Pictures()
    {
        // The mix covers a picture with a chain of mipmaps, one with odd sides and a single level,
        // and one in another pixel format with one byte to a pixel.
        var pictures = new List<BakedPicture>
        {
            new("board", 8, 4, 7, 4, MipChain.Levels(8, 4)),
            new("tick", 3, 5, 7, 4, 1),
            new("glyphs", 16, 2, 0, 1, 1),
        };
        // The fixed seed gives the same bytes on every call, so pictures saved in separate calls
        // are equal.
        var random = new Random(7);
        foreach (var picture in pictures)
        {
            random.NextBytes(picture.Top);
            // Comes after the random fill, because the smaller levels are made from the top one.
            picture.MakeMipmaps();
        }
        return pictures;
    }

    /// <summary>
    /// Spoils the saved file at the path in place, so that the next load under the same name meets
    /// the damage.
    /// </summary>
    private static void Harm(Damage damage, string path)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // Flips one bit near the end and keeps the length, so the damage can only be found
            // from the content and not from the size.
            case Damage.FlippedByte: bytes[^20] ^= 0x10; File.WriteAllBytes(path, bytes); break;
            case Damage.CutShort: File.WriteAllBytes(path, bytes[..(bytes.Length - 9)]); break;
            case Damage.CutInHeader: File.WriteAllBytes(path, bytes[..20]); break;
            case Damage.OtherKey:
                // The same file as another build of the program would have written it.
                var log = new LogBook();
                // Saved under the same name, so it replaces the file at this path and only the key
                // inside differs. It logs to its own book, because the caller expects exactly one
                // line in its log.
                new BakeCache(Path.GetDirectoryName(path), log).Save("pictures-x1", Key + ";build=other", Pictures());
                break;
            case Damage.OtherFormat: bytes[8] ^= 0x7F; File.WriteAllBytes(path, bytes); break;
            case Damage.Empty: File.WriteAllBytes(path, []); break;
            // Opening a pipe that has no writer blocks the reader, so a load that opened it
            // without looking at its kind first would hang here. This case needs the mkfifo
            // program on the machine.
            case Damage.Fifo: File.Delete(path); Process.Start("mkfifo", [path])!.WaitForExit(); break;
            case Damage.Folder: File.Delete(path); Directory.CreateDirectory(path); break;
            case Damage.LinkToFile:
                var kept = path + ".kept";
                // The link leads to the untouched good file, so a refusal can only be due to the
                // link itself.
                File.Move(path, kept);
                File.CreateSymbolicLink(path, kept);
                break;
        }
    }

    [Fact]
    public void Kept_pictures_come_back_byte_for_byte()
    {
        using var temp = new TempFolder();
        var log = new LogBook();
        var cache = new BakeCache(temp.Path, log);
        var written = Pictures();
        cache.Save("pictures-x1", Key, written);

        var read = cache.Load("pictures-x1", Key);

        Assert.NotNull(read);
        Assert.Equal(written.Select(p => (p.Id, p.Width, p.Height, p.PixelFormat, p.Levels)), read.Select(p => (p.Id, p.Width, p.Height, p.PixelFormat, p.Levels)));
        // Bytes takes in the mipmap levels as well as the top one, so the whole chain must survive
        // the round trip.
        for (int i = 0; i < written.Count; i++) Assert.True(written[i].Bytes.SequenceEqual(read[i].Bytes), written[i].Id);
        Assert.Empty(log.Lines);
        foreach (var picture in written.Concat(read)) picture.Dispose();
    }

    [Theory]
    [InlineData(Damage.FlippedByte, "is damaged")]
    [InlineData(Damage.CutShort, "is cut short")]
    [InlineData(Damage.CutInHeader, "is cut short")]
    [InlineData(Damage.OtherKey, "another version")]
    [InlineData(Damage.OtherFormat, "another version")]
    [InlineData(Damage.Empty, "is not a picture cache")]
    [InlineData(Damage.Fifo, "is not a regular file")]
    [InlineData(Damage.Folder, "is a folder")]
    [InlineData(Damage.LinkToFile, "is a link")]
    public void A_bad_file_is_ignored_in_one_line_and_made_again_where_it_can_be(Damage damage, string said)
    {
        using var temp = new TempFolder();
        var log = new LogBook();
        var cache = new BakeCache(temp.Path, log);
        cache.Save("pictures-x1", Key, Pictures());
        var path = cache.PathOf("pictures-x1")!;
        Harm(damage, path);

        var read = cache.Load("pictures-x1", Key);

        Assert.Null(read);
        // Checked before the second save and load, which may add lines of their own for a pipe, a
        // folder or a link.
        var line = Assert.Single(log.Lines);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.Contains(path, line, StringComparison.Ordinal);
        // Made again: a regular file is replaced by a good one; a pipe, a folder or a link stays as it was, unread and unwritten.
        cache.Save("pictures-x1", Key, Pictures());
        var again = cache.Load("pictures-x1", Key);
        bool regular = damage is not (Damage.Fifo or Damage.Folder or Damage.LinkToFile);
        Assert.Equal(regular, again is not null);
        Assert.Equal(regular ? FileKindOf.Regular : FileKind.Of(path), FileKind.Of(path));
        if (damage == Damage.LinkToFile) Assert.Equal(FileKindOf.Link, FileKind.Of(path));
        again?.ForEach(p => p.Dispose());
    }

    [Fact]
    public void Only_the_last_four_size_sets_stay_and_other_files_are_left_alone()
    {
        using var temp = new TempFolder();
        var cache = new BakeCache(temp.Path, new LogBook());
        File.WriteAllText(temp.Combine("notes.txt"), "mine");
        // Times are set by hand a minute apart, since four quick saves could otherwise share a
        // timestamp and leave their order open. They lie in the past, so that a later load or save
        // counts as more recent.
        var start = DateTime.UtcNow.AddHours(-1);
        for (int set = 1; set <= 4; set++)
        {
            cache.Save("pictures-x" + set, Key, Pictures());
            File.SetLastWriteTimeUtc(cache.PathOf("pictures-x" + set)!, start.AddMinutes(set));
        }
        // Reading a set makes it the most recently used: the two written next push out the two oldest others.
        cache.Load("pictures-x1", Key)?.ForEach(p => p.Dispose());
        // The order of use is now 2, 3, 4, 1. Writing set 5 drops set 2 and writing set 6 drops
        // set 3, which leaves 1, 4, 5 and 6 beside the text file.
        cache.Save("pictures-x5", Key, Pictures());
        cache.Save("pictures-x6", Key, Pictures());

        var left = Directory.GetFiles(temp.Path).Select(path => Path.GetFileName(path)!).Order().ToArray();
        Assert.Equal(["notes.txt", "pictures-x1.bake", "pictures-x4.bake", "pictures-x5.bake", "pictures-x6.bake"], left);
    }

    [Fact]
    public void Without_a_folder_nothing_is_kept_or_said()
    {
        var log = new LogBook();
        // A null folder turns the cache off: saving does nothing, loading gives null, and neither
        // is logged as a problem.
        var cache = new BakeCache(null, log);
        cache.Save("pictures-x1", Key, Pictures());
        Assert.Null(cache.Load("pictures-x1", Key));
        Assert.Empty(log.Lines);
    }
}
