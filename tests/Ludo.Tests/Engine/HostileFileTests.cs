/*
 * Checks how the game treats bad or unlucky files: sounds and preferences that lie, never end or
 * aren't files, files replaced during a read, and disks that fill during a write. Plant puts a
 * hostile thing on disk, and Measure runs the check on a worker thread with its time and
 * allocations counted. Wave, OggHeader and OggPage forge headers by hand, while Pages, Restamped
 * and Lengthened rework real Ogg fixtures into streams with valid checksums. FillingDisk stands
 * between a writer and its file to make output fail. Passing cases sit beside the refusals, so a
 * check that refused everything would fail too.
 */
using System.Diagnostics;
using System.Text;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

/// <summary>
/// Files that anyone who can write to the user's folders may put in the game's way: each is refused (the
/// built-in sound, or the default preferences) quickly and without reading it into memory.
/// </summary>
public sealed class HostileFileTests
{
    /// <summary>
    /// Each measured check must finish within this; Measure waits five times as long, 10 seconds,
    /// before giving up on the work.
    /// </summary>
    private static readonly TimeSpan TimeBound = TimeSpan.FromSeconds(2);
    private const long MemoryBound = 16L * 1024 * 1024;

    public enum Hostile
    {
        LyingWaveHeader, RandomBytes, Empty, NoChannels, ManyChannels, OggGarbage, Fifo, LinkToZero, Huge, Folder,
        HugeOtherChunk, WaveRateOne, LongWave, OggRateOne, LongOgg, ManyChannelsAtAHighRate,
    }

    private static void Plant(Hostile kind, string path)
    {
        switch (kind)
        {
            // Claims 3,000,000,000 bytes of data where 64 follow. The number is above
            // int.MaxValue, so a signed 32-bit count would turn negative.
            case Hostile.LyingWaveHeader: File.WriteAllBytes(path, Wave(channels: 1, claimedData: 3_000_000_000u, present: 64)); break;
            case Hostile.RandomBytes: File.WriteAllBytes(path, Random(4096)); break;
            case Hostile.Empty: File.WriteAllBytes(path, []); break;
            case Hostile.NoChannels: File.WriteAllBytes(path, Wave(channels: 0, claimedData: 64, present: 64)); break;
            // Two bytes for each of 65,535 channels make a block of 131,070 bytes, too big for the
            // header's 16-bit field, where it wraps to 65,534.
            case Hostile.ManyChannels: File.WriteAllBytes(path, Wave(channels: 65535, claimedData: 64, present: 64)); break;
            // The right first four bytes followed by noise, so looking at the signature alone
            // would let it through.
            case Hostile.OggGarbage: File.WriteAllBytes(path, [.. "OggS"u8, .. Random(200)]); break;
            case Hostile.Fifo:
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!)
                {
                    mkfifo.WaitForExit();
                    // Without this a failed mkfifo would leave no file, and the sound test would
                    // pass on its "missing" answer without having met a pipe.
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            // The device gives zeros without end, so a read that waits for the end of the file
            // would not return.
            case Hostile.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Hostile.Huge:
                // SetLength makes the file 1.2 GB long without the test writing that many bytes.
                using (var stream = new FileStream(path, FileMode.Create)) stream.SetLength(1_200_000_000);
                break;
            case Hostile.Folder: Directory.CreateDirectory(path); break;
            // The size bytes F0 FF FF FF are 4,294,967,280 read little-endian, or -16 as a signed
            // int, which would send a chunk walk backwards. The slice from 12 drops the second
            // RIFF header, so proper fmt and data chunks follow the bad one.
            case Hostile.HugeOtherChunk: File.WriteAllBytes(path, [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "LIST"u8, 0xF0, 0xFF, 0xFF, 0xFF, .. Wave(1, 64, 64)[12..]]); break;
            // 64 bytes are 32 samples, which at one sample a second claim to last 32 seconds.
            case Hostile.WaveRateOne: File.WriteAllBytes(path, Wave(channels: 1, claimedData: 64, present: 64, rate: 1)); break;
            // Honest but long: 8,000,000 bytes are 4,000,000 samples, or 500 seconds at 8000 a
            // second.
            case Hostile.LongWave: File.WriteAllBytes(path, Wave(channels: 1, claimedData: 8_000_000, present: 8_000_000, rate: 8000)); break;
            case Hostile.OggRateOne: File.WriteAllBytes(path, OggHeader(1, 1)); break;
            // At 16 bytes for each step of eight channels this is 192,000 steps, one second. Its
            // length is therefore not what gets it refused.
            case Hostile.ManyChannelsAtAHighRate: File.WriteAllBytes(path, Wave(channels: 8, claimedData: 3_072_000, present: 3_072_000, rate: 192_000)); break;
            // The last page's granule claims 238,140,000 samples, 90 minutes at 44,100 a second,
            // in a file of only 85 bytes.
            case Hostile.LongOgg: File.WriteAllBytes(path, [.. OggHeader(1, 44100), .. OggPage(granule: 90L * 60 * 44100)]); break;
        }
    }

    [Theory]
    [InlineData(Hostile.LyingWaveHeader, ".wav")]
    [InlineData(Hostile.RandomBytes, ".wav")]
    [InlineData(Hostile.Empty, ".wav")]
    [InlineData(Hostile.NoChannels, ".wav")]
    [InlineData(Hostile.ManyChannels, ".wav")]
    [InlineData(Hostile.OggGarbage, ".ogg")]
    [InlineData(Hostile.Fifo, ".wav")]
    [InlineData(Hostile.LinkToZero, ".ogg")]
    [InlineData(Hostile.Huge, ".wav")]
    [InlineData(Hostile.Folder, ".wav")]
    [InlineData(Hostile.HugeOtherChunk, ".wav")]
    [InlineData(Hostile.WaveRateOne, ".wav")]
    [InlineData(Hostile.LongWave, ".wav")]
    [InlineData(Hostile.OggRateOne, ".ogg")]
    [InlineData(Hostile.LongOgg, ".ogg")]
    [InlineData(Hostile.ManyChannelsAtAHighRate, ".wav")]
    public void A_hostile_sound_file_is_refused_before_any_decoder_sees_it(Hostile kind, string extension)
    {
        using var temp = new TempFolder();
        var path = temp.Combine("diceroll" + extension);
        Plant(kind, path);

        var (problem, elapsed, allocated) = Measure(() =>
        {
            // Read comes first and may refuse by the kind or size of the file; the format is only
            // examined once there are bytes in hand.
            var bytes = UserFile.Read(path, UserFile.SoundCap, out var refused);
            return refused ?? (bytes is null ? "missing" : SoundFileCheck.Problem(extension, bytes));
        });

        Assert.NotNull(problem);
        Assert.True(elapsed < TimeBound, $"took {elapsed}");
        Assert.True(allocated < MemoryBound, $"allocated {allocated} bytes");
    }

    [Theory]
    [InlineData(".wav")]
    [InlineData(".ogg")]
    public void A_sound_file_whose_header_agrees_with_its_bytes_passes(string extension)
    {
        var bytes = extension == ".wav" ? Wave(channels: 2, claimedData: 64, present: 64) : Fixture("chime-2s.ogg");
        Assert.Null(SoundFileCheck.Problem(extension, bytes));
    }

    [Theory]
    [InlineData(Hostile.RandomBytes)]
    [InlineData(Hostile.Empty)]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.LinkToZero)]
    [InlineData(Hostile.Huge)]
    [InlineData(Hostile.Folder)]
    public void A_hostile_preference_file_gives_the_defaults_with_one_line(Hostile kind)
    {
        using var temp = new TempFolder();
        // Planted under the store's own file name, so its constructor meets it while loading.
        Plant(kind, temp.Combine(PreferenceStore.FileName));
        var log = new LogBook();

        var (store, elapsed, allocated) = Measure(() => new PreferenceStore(temp.Path, log));

        Assert.Equal("ON", store.GetText("sfk_key", "ON"));
        Assert.Single(log.Lines);
        Assert.True(elapsed < TimeBound, $"took {elapsed}");
        Assert.True(allocated < MemoryBound, $"allocated {allocated} bytes");
        store.SetText("sfk_key", "OFF");
        // A second store on the same folder must read OFF, which proves that the save replaced
        // whatever was planted, be it a pipe, a link or a folder.
        Assert.Equal("OFF", new PreferenceStore(temp.Path, new LogBook()).GetText("sfk_key", "ON"));
    }

    /// <summary>
    /// Returns the result of the work with its elapsed time and the bytes its thread allocated. If
    /// the work throws, task.Wait passes the exception on wrapped in an AggregateException.
    /// </summary>
    private static (T, TimeSpan, long) Measure<T>(Func<T> work)
    {
        // Timed and counted on the thread that does the work: a busy pool may start it late, and another
        // thread's allocations are not its own.
        var task = Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var result = work();
            return (result, watch.Elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        // A pipe that is opened waits for a writer for ever; the bound fails the test instead of hanging it.
        Assert.True(task.Wait(TimeBound * 5), "the read did not come back");
        return task.Result;
    }

    private static byte[] Random(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(11).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Builds a 44-byte header for 16-bit PCM, followed by zero samples. The claimed data size and
    /// the bytes really present are separate arguments, so that a test can make them disagree.
    /// </summary>
    private static byte[] Wave(int channels, uint claimedData, int present, int rate = 22050)
    {
        using var memory = new MemoryStream();
        var w = new BinaryWriter(memory, Encoding.ASCII);
        // Zero channels are counted as one here, so the block size stays 2 and the channel count
        // is the only field that is wrong.
        int align = Math.Max(1, channels) * 2;
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the fmt chunk, 8 for the
        // data header, then the samples, hence 36 + present.
        w.Write("RIFF"u8); w.Write(36 + present); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((ushort)channels); w.Write(rate); w.Write(rate * align); w.Write((ushort)align); w.Write((short)16);
        w.Write("data"u8); w.Write(claimedData); w.Write(new byte[present]);
        w.Flush();
        return memory.ToArray();
    }

    /// <summary>A later page of an Ogg stream, empty but for its granule position (the samples decoded by its end).</summary>
    private static byte[] OggPage(long granule)
    {
        var page = new byte[27];
        "OggS"u8.CopyTo(page);
        // The granule position takes the eight bytes from offset 6 in a page header. Byte 26, the
        // segment count, stays zero, so the page has no body.
        BitConverter.TryWriteBytes(page.AsSpan(6), granule);
        return page;
    }

    [Theory]
    [InlineData(".wav", 60.0)]
    [InlineData(".ogg", 300.0)]
    public void A_sound_as_long_as_a_music_track_plays_as_the_music_and_not_as_an_effect(string extension, double seconds)
    {
        // The wave holds 60 * 8000 * 2 = 960,000 bytes. The Ogg is the 60 second fixture repeated
        // 300 / 60 = 5 times.
        byte[] bytes = extension == ".wav"
            ? Wave(channels: 1, claimedData: (uint)(seconds * 8000 * 2), present: (int)(seconds * 8000 * 2), rate: 8000)
            : Lengthened(Fixture("silence-60s.ogg"), (int)(seconds / 60));

        // The same bytes are judged against both limits, so only the limit can explain the
        // different answers.
        Assert.Null(SoundFileCheck.Problem(extension, bytes, SoundFileCheck.MusicSeconds));
        Assert.Contains("longer than", SoundFileCheck.Problem(extension, bytes, SoundFileCheck.EffectSeconds));
    }

    /// <summary>
    /// Forges just the first page of a Vorbis stream, with the identification packet that states
    /// channels and rate. The checksum is left at zero and no sound follows.
    /// </summary>
    private static byte[] OggHeader(byte channels, int rate)
    {
        // 27 bytes of page header, a segment table of one byte, and a packet of 30 bytes, which
        // therefore starts at 28.
        var page = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(page);
        page[26] = 1;
        page[27] = 30;
        // Packet type 1 marks the identification header; the word vorbis follows it from 29.
        page[28] = 1;
        "vorbis"u8.CopyTo(page.AsSpan(29));
        // Within the packet the type, the name and four version bytes come first, so the channel
        // count is at 11 and the rate at 12.
        page[28 + 11] = channels;
        BitConverter.TryWriteBytes(page.AsSpan(28 + 12), rate);
        return page;
    }

    [Fact]
    public async Task A_file_replaced_while_it_is_read_is_read_whole_as_one_file_or_the_other()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "preferences.json");
        // The two texts differ in length, 16 and 35 bytes, so a read that took its length from one
        // version and its bytes from the other would match neither.
        string[] versions = ["{\"sfk_key\":\"ON\"}", "{\"sfk_key\":\"OFF\",\"music_key\":\"OFF\"}"];
        File.WriteAllText(path, versions[0]);
        using var stop = new CancellationTokenSource();
        // Another copy of the game saving over and over, by writing aside and renaming, as the store does.
        var writer = Task.Run(() =>
        {
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                var temporary = path + ".tmp";
                File.WriteAllText(temporary, versions[i % 2]);
                // The rename swaps the name over in one step, so a reader opens either the old
                // file or the new one, not one half written.
                File.Move(temporary, path, overwrite: true);
            }
        });
        try
        {
            for (int read = 0; read < 3000; read++)
            {
                var bytes = UserFile.Read(path, UserFile.PreferencesCap, out var problem);
                Assert.Null(problem);
                var text = System.Text.Encoding.UTF8.GetString(bytes!);
                Assert.True(text == versions[0] || text == versions[1], $"Read {read + 1} saw '{text}', neither version whole.");
            }
        }
        finally
        {
            // The writer must have stopped before the folder is disposed, or it would go on
            // writing into a folder being removed. Awaiting it also brings up any exception it
            // met.
            await stop.CancelAsync();
            await writer;
        }
    }
    public enum FullDisk { FillsPartway, TakesNothing, FailsToFlush }

    /// <summary>A disk between the writer and the file: full after a few bytes, quietly taking nothing, or failing on the last flush.</summary>
    private sealed class FillingDisk(Stream file, FullDisk how) : Stream
    {
        private const int Room = 10_000;
        /// <summary>
        /// Counts the bytes accepted so far and is reported as Length and Position. With
        /// TakesNothing it stays 0 however much is written.
        /// </summary>
        private long taken;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => taken;
        public override long Position { get => taken; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Returns as if the write had worked, so the loss can only be found by comparing
            // lengths, not by catching an exception.
            if (how == FullDisk.TakesNothing) return;
            if (how == FullDisk.FillsPartway && taken + count > Room)
            {
                // Lets through what still fits before failing: with nothing taken yet and 65,536
                // bytes offered, 10,000 reach the file. The output is thus left cut short, not
                // empty.
                int fits = (int)(Room - taken);
                file.Write(buffer, offset, fits);
                taken += fits;
                throw new IOException("No space left on device");
            }
            file.Write(buffer, offset, count);
            taken += count;
        }

        public override void Flush()
        {
            if (how == FullDisk.FailsToFlush) throw new IOException("No space left on device");
            file.Flush();
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The wrapper owns the stream it was given, so closing it closes the file as well.
            if (disposing) file.Dispose();
            base.Dispose(disposing);
        }
    }

    [Theory]
    [InlineData(FullDisk.FillsPartway)]
    [InlineData(FullDisk.TakesNothing)]
    [InlineData(FullDisk.FailsToFlush)]
    public void Output_that_does_not_reach_the_disk_whole_leaves_the_earlier_file_as_it_was(FullDisk how)
    {
        using var temp = new TempFolder();
        var path = temp.Combine("run.trace");
        File.WriteAllText(path, "match 1\nroll 1 6\n");
        Exception? failure = null;

        try
        {
            // As the simulation writes its trace: line after line through a buffered writer, then the commit.
            using var file = OutputFile.Begin(path, stream => new FillingDisk(stream, how));
            try
            {
                // leaveOpen keeps the stream usable for the commit after the writer has been
                // disposed, which is also when its last buffered text is written. The loop makes
                // some 400,000 bytes, far beyond both the writer's buffer and the room on the
                // disk.
                using (var writer = new StreamWriter(file.Stream, new UTF8Encoding(false), 65536, leaveOpen: true))
                    for (int i = 0; i < 20_000; i++) writer.WriteLine("move 1 2 " + i + " " + (i + 3));
            }
            catch (IOException e)
            {
                failure = e;
            }
            // Reached even after a write has failed, so Commit itself must not put a cut-short
            // file in place of the earlier one.
            file.Commit();
        }
        catch (IOException e)
        {
            // Keeps the first failure if the writer had already met one.
            failure ??= e;
        }

        Assert.NotNull(failure);
        Assert.Equal("match 1\nroll 1 6\n", File.ReadAllText(path));
        // The earlier file must be alone in the folder, so no partial output may be left beside
        // it.
        Assert.Equal([path], Directory.GetFiles(temp.Path));
    }
    [Theory]
    [InlineData(FullDisk.FillsPartway)]
    [InlineData(FullDisk.TakesNothing)]
    [InlineData(FullDisk.FailsToFlush)]
    public void A_picture_that_does_not_reach_the_disk_whole_is_not_called_saved(FullDisk how)
    {
        using var temp = new TempFolder();
        var path = temp.Combine("shot.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        // The image lives in raylib's unmanaged memory, which the finally block gives back.
        var image = Raylib_cs.Raylib.GenImageGradientLinear(640, 480, 45, Raylib_cs.Color.Red, Raylib_cs.Color.Blue);
        try
        {
            // Export reports failure by returning a message instead of throwing, and null means
            // saved.
            var problem = Ludo.Desktop.Platform.ImageFile.Export(image, path, stream => new FillingDisk(stream, how));

            Assert.NotNull(problem);
            Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFiles(temp.Path));
            // The same image and path on a working disk must succeed, so the refusal above came
            // from the disk alone.
            Assert.Null(Ludo.Desktop.Platform.ImageFile.Export(image, path));
            // A PNG file begins with 0x89, which shows that the bytes 1, 2, 3 were really
            // replaced.
            Assert.Equal(0x89, File.ReadAllBytes(path)[0]);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
    /// <summary>A real Ogg Vorbis file made for these tests: a 2 s chime, or 60 s of silence, both mono at 8 kHz.</summary>
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Engine", "Sounds", name));

    /// <summary>The pages of an Ogg file, each as its bytes.</summary>
    private static List<byte[]> Pages(byte[] ogg)
    {
        var pages = new List<byte[]>();
        for (int at = 0; at < ogg.Length;)
        {
            // Byte 26 holds the number of segments, and a table of that many one-byte lengths
            // follows the 27-byte header. Adding them up gives the page size: one segment of 30
            // makes 27 + 1 + 30 = 58. The input has to be whole pages, or the slice throws.
            int segments = ogg[at + 26];
            int size = 27 + segments;
            for (int i = 0; i < segments; i++) size += ogg[at + 27 + i];
            pages.Add(ogg[at..(at + size)]);
            at += size;
        }
        return pages;
    }

    /// <summary>Gives the page a new granule position and sequence number, and the checksum that goes with them.</summary>
    private static byte[] Restamped(byte[] page, long granule, int sequence, bool last)
    {
        // Works on a copy, because Lengthened restamps the same page once per round.
        var copy = (byte[])page.Clone();
        // Bit 4 of the flags marks the end of the stream. It is set on the last page and cleared
        // on the rest, while the other flags are kept.
        copy[5] = (byte)(last ? copy[5] | 4 : copy[5] & ~4);
        BitConverter.TryWriteBytes(copy.AsSpan(6), granule);
        BitConverter.TryWriteBytes(copy.AsSpan(18), sequence);
        // The checksum is defined over the page with its own field zeroed, so the old value has to
        // be wiped before counting.
        BitConverter.TryWriteBytes(copy.AsSpan(22), 0u);
        uint crc = 0;
        foreach (var value in copy)
        {
            // Ogg's CRC takes the highest bit first, starts from zero and is not inverted at the
            // end, so the common zip-style CRC-32 would give another value.
            crc ^= (uint)value << 24;
            for (int bit = 0; bit < 8; bit++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        BitConverter.TryWriteBytes(copy.AsSpan(22), crc);
        return copy;
    }

    /// <summary>The file's sound played <paramref name="times"/> times over, as one well-formed stream (its two header pages once).</summary>
    private static byte[] Lengthened(byte[] ogg, int times)
    {
        var pages = Pages(ogg);
        // Relies on the fixture keeping all its header packets in the first two pages; everything
        // from the third page on is sound to be repeated.
        var sound = pages[2..];
        // The granule of the last page is the sound's length in samples: 60 seconds at 8 kHz are
        // 480,000.
        long length = BitConverter.ToInt64(sound[^1], 6);
        var result = new List<byte>(pages[0].Concat(pages[1]));
        // The two header pages hold sequence numbers 0 and 1, and a gap in the numbering would
        // read as lost pages.
        int sequence = 2;
        for (int round = 0; round < times; round++)
            foreach (var page in sound)
            {
                // Compares array references, not contents, so only the very last page object of
                // the final round is marked as the end.
                bool last = round == times - 1 && page == sound[^1];
                // Each round is shifted by the length of those before it: in round 2 a page at
                // 8,000 moves to 2 * 480,000 + 8,000 = 968,000.
                result.AddRange(Restamped(page, round * length + BitConverter.ToInt64(page, 6), sequence++, last));
            }
        return [.. result];
    }

    /// <summary>
    /// Minutes of silence with one more page at the end, 28 bytes: the header of a page that claims one second,
    /// with a checksum that does not hold, so that the decoder never reads it.
    /// </summary>
    private static byte[] ClaimingOneSecondAtTheEnd(int minutes)
    {
        // A 27-byte header and a one-entry segment table whose single length is zero.
        var page = new byte[28];
        "OggS"u8.CopyTo(page);
        page[5] = 4;
        // 8000 samples are one second at the fixture's rate, so trusting the last granule would
        // make 90 minutes pass for a second.
        BitConverter.TryWriteBytes(page.AsSpan(6), 8000L);
        page[26] = 1;
        return [.. Lengthened(Fixture("silence-60s.ogg"), minutes), .. page];
    }

    /// <summary>Minutes of silence whose every page is restamped, with good checksums, to claim no more than one second.</summary>
    private static byte[] ClaimingOneSecondOnEveryPage(int minutes)
    {
        var pages = Pages(Lengthened(Fixture("silence-60s.ogg"), minutes));
        var result = new List<byte>();
        // Granules above 8000 are cut to it and smaller ones are kept. The index serves as the
        // sequence number, so the stream stays well formed apart from its claim.
        for (int i = 0; i < pages.Count; i++)
            result.AddRange(Restamped(pages[i], Math.Min(BitConverter.ToInt64(pages[i], 6), 8000), i, i == pages.Count - 1));
        return [.. result];
    }

    /// <summary>
    /// Even one true minute is too long for an effect, and 11 minutes are too long for music. The
    /// next test shows that nine minutes of music pass.
    /// </summary>
    [Theory]
    [InlineData(false, 90, SoundFileCheck.MusicSeconds)]
    [InlineData(false, 90, SoundFileCheck.EffectSeconds)]
    [InlineData(true, 90, SoundFileCheck.MusicSeconds)]
    [InlineData(true, 11, SoundFileCheck.MusicSeconds)]
    [InlineData(true, 1, SoundFileCheck.EffectSeconds)]
    public void An_ogg_whose_pages_claim_a_second_is_measured_by_what_it_holds_and_refused(bool everyPage, int minutes, double longest)
    {
        var bytes = everyPage ? ClaimingOneSecondOnEveryPage(minutes) : ClaimingOneSecondAtTheEnd(minutes);

        var (problem, elapsed, allocated) = Measure(() => SoundFileCheck.Problem(".ogg", bytes, longest));

        Assert.NotNull(problem);
        Assert.True(elapsed < TimeBound, $"took {elapsed}");
        Assert.True(allocated < MemoryBound, $"allocated {allocated} bytes");
    }

    [Theory]
    [InlineData("chime-2s.ogg", 1, SoundFileCheck.EffectSeconds)]
    [InlineData("silence-60s.ogg", 9, SoundFileCheck.MusicSeconds)]
    public void A_true_ogg_within_the_limit_passes_page_by_page(string name, int times, double longest)
    {
        var bytes = times == 1 ? Fixture(name) : Lengthened(Fixture(name), times);

        Assert.Null(SoundFileCheck.Problem(".ogg", bytes, longest));
    }

    /// <summary>The file with its identification header claiming other channels and another rate; its packets are as they were.</summary>
    private static byte[] Relabelled(byte[] ogg, byte channels, int rate)
    {
        var pages = Pages(ogg);
        var first = (byte[])pages[0].Clone();
        // The packet starts after the 27-byte header and the segment table, whose length is in
        // byte 26.
        int packet = 27 + first[26];
        first[packet + 11] = channels;
        BitConverter.TryWriteBytes(first.AsSpan(packet + 12), rate);
        // Only the first page has changed, so it alone needs a new checksum; the later pages are
        // copied as they are.
        return [.. Restamped(first, 0, 0, last: false), .. ogg[pages[0].Length..]];
    }

    /// <summary>
    /// A small Ogg may claim many channels at a high rate, and each minute of the fixture's packets then
    /// decodes to far more memory than its length suggests; the decoded size is held to a cap before decoding.
    /// </summary>
    [Theory]
    [InlineData(8, 192_000, 1, SoundFileCheck.EffectSeconds, true)]
    [InlineData(8, 192_000, 16, SoundFileCheck.MusicSeconds, true)]
    [InlineData(2, 192_000, 61, SoundFileCheck.MusicSeconds, true)]
    [InlineData(6, 48_000, 21, SoundFileCheck.MusicSeconds, true)]
    [InlineData(2, 48_000, 59, SoundFileCheck.MusicSeconds, false)]
    [InlineData(8, 192_000, 14, SoundFileCheck.MusicSeconds, false)]
    [InlineData(1, 44_100, 1, SoundFileCheck.MusicSeconds, false)]
    public void An_ogg_that_would_decode_to_too_much_memory_is_refused_before_decoding(int channels, int rate, int minutes, double longest, bool refused)
    {
        // A fixture minute is about 480,000 samples a channel at two bytes each. Eight channels
        // make that 7.68 MB, so 16 minutes come to about 123 MB and are refused, while 14 come to
        // about 108 MB and pass. At 192 kHz each such minute plays in only 2.5 seconds, so the
        // length limit is not what stops them.
        var bytes = Relabelled(Lengthened(Fixture("silence-60s.ogg"), minutes), (byte)channels, rate);
        // Shows that the file is small enough to be read at all, so a refusal must come from its
        // decoded size.
        Assert.True(bytes.Length < UserFile.SoundCap, $"the file is {bytes.Length} bytes");

        var (problem, elapsed, allocated) = Measure(() => SoundFileCheck.Problem(".ogg", bytes, longest));

        // Matching the message makes sure the file is refused for memory and not for its length or
        // a broken page.
        if (refused) Assert.Contains("MB a sound may take", problem);
        else Assert.Null(problem);
        Assert.True(elapsed < TimeBound, $"took {elapsed}");
        // A refused file is refused before much is read; a sound taken counts its packets, which grows with its length.
        if (refused) Assert.True(allocated < MemoryBound, $"allocated {allocated} bytes");
    }

    /// <summary>The cap counts two bytes a sample, and the measured length, because that is what the decoder really holds.</summary>
    [Fact]
    public unsafe void The_decoded_size_counts_the_samples_as_the_decoder_holds_them()
    {
        var bytes = Fixture("chime-2s.ogg");
        // raylib expects a C string, so the terminating zero is written out as part of the array.
        var type = ".ogg\0"u8.ToArray();
        Raylib_cs.Wave wave;
        // Both arrays are pinned so that the collector can't move them while native code reads
        // them.
        fixed (byte* t = type)
        fixed (byte* data = bytes)
            wave = Raylib_cs.Raylib.LoadWaveFromMemory((sbyte*)t, data, bytes.Length);
        try
        {
            Assert.True(Raylib_cs.Raylib.IsWaveValid(wave));
            // raylib gives the sample size in bits, hence the factor of eight.
            Assert.Equal(SoundFileCheck.DecodedSampleBytes * 8, (int)wave.SampleSize);
            // The limit of long.MaxValue keeps Measure from stopping early, so it counts the whole
            // file.
            Assert.Null(VorbisLength.Measure(bytes, long.MaxValue, out long measured));
            // The measure may come out above the decoded count but not below it, since too low a
            // count would let a sound past the memory cap.
            Assert.True(measured >= wave.SampleCount, $"measured {measured} samples a channel, decoded {wave.SampleCount}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }
}
