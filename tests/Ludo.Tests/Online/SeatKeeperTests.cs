/*
 * Exercises SeatKeeper against real files in a temporary folder: a seat kept, read back and
 * forgotten, a keeper given no folder, and a series of bad things standing where the file should
 * be. Make puts one such Bad case at the keeper's path, and the theory then runs read, keep and
 * forget over it in that order. A LogBook collects what the keeper logs, so the tests can check
 * both what is said and that the token is not.
 */
using System.Diagnostics;
using Ludo.Engine;
using Ludo.Game.Online;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Online;

/// <summary>The seat kept for a game closed during an online match: a secret of the owner's, and a file anyone may have tampered with.</summary>
public sealed class SeatKeeperTests
{
    private static readonly KeptSeat Seat = new("192.168.1.20:7717", "ABC234", "0123456789abcdef0123456789abcdef");

    [Fact]
    public void A_kept_seat_is_read_back_is_the_owner_s_alone_and_goes_when_forgotten()
    {
        using var folder = new TempFolder();
        var log = new LogBook();
        var keeper = new SeatKeeper(folder.Path, log);
        keeper.keep(Seat);
        // Read through a second keeper, so the seat must come from the file and not from the first
        // one's memory.
        Assert.Equal(Seat, new SeatKeeper(folder.Path, log).read());
        string file = folder.Combine(SeatKeeper.FileName);
        // Unix file modes cannot be read on Windows, so the check is made elsewhere only.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        keeper.forget();
        Assert.False(File.Exists(file));
        Assert.Null(keeper.read());
        Assert.DoesNotContain(log.Lines, line => line.Contains(Seat.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_folder_nothing_is_kept()
    {
        // With null for a folder, keep and forget must still return quietly: an exception from
        // either fails the test.
        var keeper = new SeatKeeper(null, new LogBook());
        keeper.keep(Seat);
        Assert.Null(keeper.read());
        keeper.forget();
    }

    public enum Bad { Corrupt, Huge, Empty, OtherVersion, HostileToken, HostileServer, Fifo, LinkToElsewhere, Folder }

    private static void Make(Bad bad, string path, string elsewhere)
    {
        switch (bad)
        {
            case Bad.Corrupt: File.WriteAllText(path, "{\"version\":1,\"server\":"); break;
            // One byte over the cap, the smallest size that is too large.
            case Bad.Huge: File.WriteAllBytes(path, new byte[SeatKeeper.CAP + 1]); break;
            case Bad.Empty: File.WriteAllBytes(path, []); break;
            case Bad.OtherVersion: File.WriteAllText(path, "{\"version\":9,\"server\":\"a:1\",\"room\":\"ABC234\",\"token\":\"ab\"}"); break;
            // The JSON itself is well formed: its \n escape becomes a real line break in the token
            // once parsed, so only a check of the value can reject it.
            case Bad.HostileToken: File.WriteAllText(path, "{\"version\":1,\"server\":\"a:1\",\"room\":\"ABC234\",\"token\":\"ab\\ncd; rm -rf ~\"}"); break;
            case Bad.HostileServer: File.WriteAllText(path, "{\"version\":1,\"server\":\"a:1 --evil\",\"room\":\"ABC234\",\"token\":\"ab\"}"); break;
            case Bad.Fifo:
                // Opening a pipe that has no writer would block a plain read, so a keeper that did
                // not look at the file's kind first would hang here.
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case Bad.LinkToElsewhere:
                File.WriteAllText(elsewhere, "someone else's file");
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case Bad.Folder: Directory.CreateDirectory(path); break;
        }
    }

    [Theory]
    [InlineData(Bad.Corrupt)]
    [InlineData(Bad.Huge)]
    [InlineData(Bad.Empty)]
    [InlineData(Bad.OtherVersion)]
    [InlineData(Bad.HostileToken)]
    [InlineData(Bad.HostileServer)]
    [InlineData(Bad.Fifo)]
    [InlineData(Bad.LinkToElsewhere)]
    [InlineData(Bad.Folder)]
    public void A_bad_file_offers_no_seat_says_so_in_one_line_and_is_never_written_through(Bad bad)
    {
        using var folder = new TempFolder();
        string path = folder.Combine(SeatKeeper.FileName), elsewhere = folder.Combine("elsewhere.txt");
        Make(bad, path, elsewhere);
        var log = new LogBook();
        var keeper = new SeatKeeper(folder.Path, log);

        Assert.Null(keeper.read());
        // Exactly one such line: silence fails, and so does saying it twice.
        Assert.Single(log.Lines, line => line.StartsWith("online: the kept seat", StringComparison.Ordinal));
        keeper.keep(Seat);
        keeper.forget();
        // Nothing is written through a link or into a pipe, and what stands there stays.
        if (bad == Bad.LinkToElsewhere) Assert.Equal("someone else's file", File.ReadAllText(elsewhere));
        // Checked after forget, which must not delete a pipe, link or folder. For the other cases
        // the test makes no claim about what is left.
        if (bad is Bad.Fifo or Bad.LinkToElsewhere or Bad.Folder) Assert.NotEqual(FileKindOf.Absent, FileKind.Of(path));
    }
}
