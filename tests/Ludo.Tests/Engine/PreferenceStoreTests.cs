/*
 * Drives PreferenceStore against real files in a temporary folder, mostly by writing with one
 * store and reading with a new one, which stands for a restart of the game. The cases cover plain
 * round trips, two stores sharing a file, a lock that is held or is no regular file, corrupt
 * content and folders that refuse writes. A LogBook is passed in where the number of log lines
 * matters, since trouble should be reported once and ordinary use not at all.
 */
using System.Text;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class PreferenceStoreTests
{
    /// <summary>
    /// Chooses how MakeUnwritableFolder blocks writing; ReadOnlyFolder ends up as ParentIsAFile
    /// where permissions do not hold.
    /// </summary>
    public enum Unwritable { ReadOnlyFolder, ParentIsAFile }

    [Theory]
    [InlineData("")]
    [InlineData("green")]
    [InlineData("Grüße ✓ 🎲")]
    [InlineData("a \"quote\", a back\\slash and a\nline break")]
    public void A_text_survives_a_restart_of_the_store(string text)
    {
        using var temp = new TempFolder();
        var log = new LogBook();
        new PreferenceStore(temp.Path, log).SetText("name", text);

        var again = new PreferenceStore(temp.Path, log);

        Assert.Equal(text, again.GetText("name", "default"));
        Assert.Empty(log.Lines);
        // After a save the folder holds just the preferences and their lock file, with no
        // temporary or moved-aside file left over.
        Assert.Equal([PreferenceStore.FileName, PreferenceStore.FileName + ".lock"], Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Two_stores_on_one_file_keep_each_others_changes()
    {
        using var temp = new TempFolder();
        var one = new PreferenceStore(temp.Path, new LogBook());
        var two = new PreferenceStore(temp.Path, new LogBook());

        one.SetText("music", "OFF");
        two.SetText("sfx", "OFF");
        // This store was opened before the other wrote sfx, so a save that wrote out its first
        // reading plus its own changes would lose that key.
        one.SetInt("games", 3);

        var next = new PreferenceStore(temp.Path, new LogBook());
        Assert.Equal(("OFF", "OFF", 3), (next.GetText("music", "ON"), next.GetText("sfx", "ON"), next.GetInt("games", 0)));
    }

    [Fact]
    public void A_change_kept_while_another_copy_holds_the_lock_goes_out_with_the_next_save()
    {
        using var temp = new TempFolder();
        var log = new LogBook();
        var store = new PreferenceStore(temp.Path, log);
        // The test holds the lock itself, so the save inside cannot get it: the change stays
        // readable in memory and one line is logged.
        using (var held = FileLock.Take(temp.Combine(PreferenceStore.FileName + ".lock"), TimeSpan.Zero))
        {
            store.SetText("music", "OFF");
            Assert.Single(log.Lines);
            Assert.Equal("OFF", store.GetText("music", "ON"));
        }
        // The lock is free again. This call sets sfx alone, yet the save has to carry the earlier
        // music change with it.
        store.SetText("sfx", "OFF");

        var next = new PreferenceStore(temp.Path, new LogBook());
        Assert.Equal(("OFF", "OFF"), (next.GetText("music", "ON"), next.GetText("sfx", "ON")));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_is_moved_aside_beside_the_first()
    {
        using var temp = new TempFolder();
        var path = temp.Combine(PreferenceStore.FileName);
        File.WriteAllText(path, "first");
        // Constructing the store is enough to read the file and move it aside, which frees the
        // path for the second corrupt file.
        _ = new PreferenceStore(temp.Path, new LogBook());
        File.WriteAllText(path, "second");
        _ = new PreferenceStore(temp.Path, new LogBook());

        // The contents are sorted because the order of a directory listing is not fixed; finding
        // both shows that the second move did not overwrite the first.
        var aside = Directory.GetFiles(temp.Path, PreferenceStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], aside);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void A_number_survives_a_restart_of_the_store_and_the_last_change_wins(int value)
    {
        using var temp = new TempFolder();
        var log = new LogBook();
        var store = new PreferenceStore(temp.Path, log);
        store.SetInt("volume", 12345);
        store.SetText("color", "blue");
        store.SetInt("volume", value);

        var again = new PreferenceStore(temp.Path, log);

        Assert.Equal(value, again.GetInt("volume", 99));
        Assert.Equal("blue", again.GetText("color", "red"));
        // The key holds the text "blue", so asking for a number gives the caller's default of 99
        // and, as the next assert shows, logs nothing.
        Assert.Equal(99, again.GetInt("color", 99));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        using var temp = new TempFolder();
        // This encoding makes WriteAllText put the bytes EF BB BF before the opening brace, so the
        // store has to skip them before it parses.
        File.WriteAllText(temp.Combine(PreferenceStore.FileName), "{\"color\": \"yellow\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var log = new LogBook();

        var store = new PreferenceStore(temp.Path, log);

        Assert.Equal("yellow", store.GetText("color", "red"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Rows hold raw bytes because some are not valid UTF-8: 0xC3 must be followed by a
    /// continuation byte but meets a quote, and 0xFF never occurs in UTF-8. The surrogate rows are
    /// well-formed bytes whose escapes name half a pair, so they fail only when the text is
    /// decoded. The nested row puts 100 lists inside an object, 101 levels in all.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles() => new()
    {
        { "cut short", Encoding.UTF8.GetBytes("{\"color\": \"gre") },
        { "empty", [] },
        { "a list", Encoding.UTF8.GetBytes("[1, 2]") },
        { "a bare text", Encoding.UTF8.GetBytes("\"green\"") },
        { "binary", [0xFF, 0x00, 0x12, 0x9C] },
        { "nested too deep", Encoding.UTF8.GetBytes("{\"color\": " + new string('[', 100) + new string(']', 100) + "}") },
        { "not UTF-8 in a key", [.. "{\""u8, 0xC3, .. "\": 1}"u8] },
        { "not UTF-8 in a text", [.. "{\"color\": \""u8, 0xFF, 0xFE, .. "\"}"u8] },
        { "a lone surrogate in a text", Encoding.UTF8.GetBytes("{\"color\": \"\\ud800\"}") },
        { "a lone surrogate in a key", Encoding.UTF8.GetBytes("{\"\\udc00\": 3}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_from_defaults_with_one_log_line(string what, byte[] content)
    {
        using var temp = new TempFolder();
        var path = temp.Combine(PreferenceStore.FileName);
        File.WriteAllBytes(path, content);
        var log = new LogBook();

        var store = new PreferenceStore(temp.Path, log);

        Assert.Equal("red", store.GetText("color", "red"));
        Assert.Equal(5, store.GetInt("volume", 5));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line, StringComparison.Ordinal);
        // The reads created no new file, so the one file in the folder is the corrupt one, with
        // its bytes kept for the user.
        var aside = Assert.Single(Directory.GetFiles(temp.Path));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // IsPersistent stays true because a corrupt file, once out of the way, does not stop later
        // saves; the label only names the failing row.
        Assert.True(store.IsPersistent, what);

        store.SetText("color", "green");
        // The reopened store writes to the same log, so the final count of one also shows that it
        // found the new file sound.
        Assert.Equal("green", new PreferenceStore(temp.Path, log).GetText("color", "red"));
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(Unwritable.ReadOnlyFolder)]
    [InlineData(Unwritable.ParentIsAFile)]
    public void An_unwritable_folder_keeps_changes_in_memory_with_one_log_line(Unwritable how)
    {
        using var temp = new TempFolder();
        var folder = MakeUnwritableFolder(temp, how);
        var log = new LogBook();
        var store = new PreferenceStore(folder, log);

        store.SetText("color", "blue");
        store.SetInt("volume", 3);
        // Three changes in a row cannot be saved, but the log must still hold a single line at the
        // end.
        store.SetInt("volume", 4);

        Assert.Equal("blue", store.GetText("color", "red"));
        Assert.Equal(4, store.GetInt("volume", 0));
        Assert.False(store.IsPersistent);
        var line = Assert.Single(log.Lines);
        Assert.Contains(folder, line, StringComparison.Ordinal);
        // A fresh store falls back to the default, which shows that the changes above lived in
        // memory only.
        var nextRun = new PreferenceStore(folder, new LogBook());
        Assert.Equal("red", nextRun.GetText("color", "red"));
    }

    public enum StrangeLock { Fifo, Folder, Link }

    [Theory]
    [InlineData(StrangeLock.Fifo)]
    [InlineData(StrangeLock.Folder)]
    [InlineData(StrangeLock.Link)]
    public void Something_other_than_a_file_at_the_lock_is_moved_aside_and_the_switch_is_kept(StrangeLock kind)
    {
        using var temp = new TempFolder();
        var lockPath = temp.Combine(PreferenceStore.FileName + ".lock");
        // The link case points here. The unchanged text at the end shows that the link itself was
        // moved and its target was not written through.
        var elsewhere = temp.Combine("elsewhere");
        File.WriteAllText(elsewhere, "untouched");
        switch (kind)
        {
            case StrangeLock.Fifo:
                // The pipe is made by the system's mkfifo command, so this case can run only where
                // that command exists.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [lockPath])!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case StrangeLock.Folder: Directory.CreateDirectory(lockPath); break;
            case StrangeLock.Link: File.CreateSymbolicLink(lockPath, elsewhere); break;
        }
        var log = new LogBook();

        new PreferenceStore(temp.Path, log).SetText("music", "OFF");
        // The first store has moved the strange entry and left a regular lock file, so this one
        // should add no second log line.
        new PreferenceStore(temp.Path, log).SetText("sfx", "OFF");

        var next = new PreferenceStore(temp.Path, new LogBook());
        Assert.Equal(("OFF", "OFF"), (next.GetText("music", "ON"), next.GetText("sfx", "ON")));
        var line = Assert.Single(log.Lines);
        Assert.Contains("moved", line);
        Assert.DoesNotContain("locked by another copy", line);
        Assert.Equal(FileKindOf.Regular, FileKind.Of(lockPath));
        // The moved entry keeps the lock's path as the start of its name, which tells it from the
        // lock and from "elsewhere". Listing all entries, not just files, lets the folder case be
        // found.
        var aside = Assert.Single(Directory.GetFileSystemEntries(temp.Path), name => name != lockPath && name.StartsWith(lockPath, StringComparison.Ordinal));
        Assert.Equal(kind switch { StrangeLock.Folder => FileKindOf.Folder, StrangeLock.Link => FileKindOf.Link, _ => FileKindOf.Other }, FileKind.Of(aside));
        Assert.Equal("untouched", File.ReadAllText(elsewhere));
    }

    /// <summary>
    /// A preference folder that cannot be written. Where permissions are not enforced (running as root) a
    /// read-only folder is still writable, so the folder is placed under a regular file instead.
    /// </summary>
    private static string MakeUnwritableFolder(TempFolder temp, Unwritable how)
    {
        if (how == Unwritable.ReadOnlyFolder && !OperatingSystem.IsWindows())
        {
            var folder = temp.Combine("ludo");
            Directory.CreateDirectory(folder);
            // Read and execute allow listing and entering the folder; without the write bit no
            // file can be created in it.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            if (!CanWriteIn(folder)) return folder;
        }
        var blocker = temp.Combine("not-a-folder");
        File.WriteAllText(blocker, "");
        // Nothing can be created below a regular file, whatever rights the user has.
        return Path.Combine(blocker, "ludo");
    }

    /// <summary>
    /// Finds out by writing and deleting a probe file, since the mode bits alone do not tell. An
    /// I/O or access error means no; other exceptions pass through to the test.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        var probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
