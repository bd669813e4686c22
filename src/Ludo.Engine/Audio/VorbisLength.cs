namespace Ludo.Engine;

/// <summary>
/// Walks an Ogg Vorbis stream page by page, as the decoder does (a page whose checksum fails is skipped), and
/// counts the samples its packets really hold from each packet's block size, without decoding any of them.
/// What the pages claim is only believed where the decoder believes it: the largest granule position on a
/// sound page is what the decoder sizes its buffer by. The walk stops as soon as the count passes the limit.
/// </summary>
public static class VorbisLength
{
    private const int PageHeader = 27;
    private const byte Continued = 0x01, EndOfStream = 0x04;
    private const int MaxModes = 64;

    /// <summary>
    /// Measures the stream in samples a channel: the most its packets hold or any page claims, which is what a
    /// decoder may allocate for. Once that passes <paramref name="limit"/> the walk stops, and
    /// <paramref name="samples"/> is only known to be more than the limit. The answer is why the stream cannot
    /// be measured, or null.
    /// </summary>
    public static string? Measure(ReadOnlySpan<byte> b, long limit, out long samples)
    {
        var walk = new Walk(limit);
        long claimed = 0;
        int at = 0;
        bool first = true;
        uint serial = 0;
        while (at + PageHeader <= b.Length)
        {
            int size = PageSize(b, at);
            if (size < 0)
            {
                // Not a page, or a damaged one: the decoder looks for the next one, and so does this.
                int next = b[(at + 1)..].IndexOf("OggS"u8);
                if (next < 0) break;
                at += 1 + next;
                continue;
            }
            var page = b.Slice(at, size);
            at += size;
            long granule = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            // Whatever page the decoder lands on last may set its length: every granule counts, a negative one as endless.
            if (granule != -1) claimed = Math.Max(claimed, granule < 0 ? long.MaxValue : granule);
            if (claimed > limit) break;
            uint pageSerial = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
            if (first) serial = pageSerial;
            first = false;
            if (pageSerial != serial || walk.Ended) continue;
            if (!walk.Take(page)) break;
            if ((page[5] & EndOfStream) != 0) walk.Ended = true;
        }
        samples = Math.Max(claimed, walk.Samples);
        if (samples > limit) return null;
        if (walk.Problem is { } problem) return problem;
        return walk.Packets < 3 ? "its headers are missing" : null;
    }

    /// <summary>The length of the well-formed page at <paramref name="at"/> whose checksum holds, or -1.</summary>
    private static int PageSize(ReadOnlySpan<byte> b, int at)
    {
        var head = b[at..];
        if (!head.StartsWith("OggS"u8) || head[4] != 0) return -1;
        int segments = head[26];
        if (PageHeader + segments > head.Length) return -1;
        int size = PageHeader + segments;
        for (int i = 0; i < segments; i++) size += head[PageHeader + i];
        if (size > head.Length) return -1;
        uint stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(head[22..]);
        return Checksum(head[..size]) == stored ? size : -1;
    }

    /// <summary>The page's checksum, computed with its own checksum field as zeros.</summary>
    private static uint Checksum(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte value = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ Table[(int)(((crc >> 24) ^ value) & 0xFF)];
        }
        return crc;
    }

    /// <summary>The packets seen so far and the samples they decode to.</summary>
    private sealed class Walk(long limit)
    {
        private readonly List<byte> header = new();
        private int blockSmall, blockLarge;
        private bool[] modeLong = [];
        private int modeBits;
        private int previousBlock;
        private bool inPacket;
        private int packetLength;
        private byte packetFirst;

        public long Samples { get; private set; }
        public int Packets { get; private set; }
        public string? Problem { get; private set; }
        public bool Ended { get; set; }

        /// <summary>Takes the page's packets; false once the walk can stop.</summary>
        public bool Take(ReadOnlySpan<byte> page)
        {
            int segments = page[26];
            int body = PageHeader + segments;
            // A packet cut off by a missing page is dropped, as the decoder drops it.
            if ((page[5] & Continued) == 0) Reset();
            bool skipping = (page[5] & Continued) != 0 && !inPacket;
            for (int i = 0; i < segments; i++)
            {
                int lace = page[PageHeader + i];
                var piece = page.Slice(body, lace);
                body += lace;
                if (skipping)
                {
                    if (lace < 255) skipping = false;
                    continue;
                }
                if (packetLength == 0 && lace > 0) packetFirst = piece[0];
                // Only the two headers read here are kept; the comments between them may be large and are not.
                if (Packets is 0 or 2) foreach (var value in piece) header.Add(value);
                packetLength += lace;
                inPacket = true;
                if (lace == 255) continue;
                if (!Finish()) return false;
            }
            return true;
        }

        private void Reset()
        {
            inPacket = false;
            packetLength = 0;
            header.Clear();
        }

        private bool Finish()
        {
            int number = Packets;
            int length = packetLength;
            if (number < 3)
            {
                bool read = number switch { 0 => Identification(), 2 => Setup(), _ => true };
                Packets++;
                Reset();
                return read;
            }
            Packets++;
            Reset();
            // An empty packet, a header packet or one of an unknown mode decodes to nothing.
            if (length == 0 || (packetFirst & 1) != 0) return true;
            int mode = (packetFirst >> 1) & ((1 << modeBits) - 1);
            if (mode >= modeLong.Length) return true;
            int block = modeLong[mode] ? blockLarge : blockSmall;
            if (previousBlock != 0) Samples += previousBlock / 4 + block / 4;
            previousBlock = block;
            return Samples <= limit;
        }

        private bool Identification()
        {
            var id = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(header);
            if (id.Length < 30 || id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8)) return Fail("it does not begin with a Vorbis header");
            int small = id[28] & 0xF, large = id[28] >> 4;
            if (small < 6 || large > 13 || small > large) return Fail("its block sizes are not Vorbis ones");
            (blockSmall, blockLarge) = (1 << small, 1 << large);
            return true;
        }

        /// <summary>
        /// The modes close the setup header, just before its framing bit: each is a block flag, two 16-bit
        /// fields that are always zero and a mapping number, 41 bits; before them, their count less one in 6
        /// bits. They are read from the end, so the codebooks before them need not be.
        /// </summary>
        private bool Setup()
        {
            var setup = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(header);
            if (setup.Length < 8 || setup[0] != 5 || !setup[1..7].SequenceEqual("vorbis"u8)) return Fail("its setup header is missing");
            int end = setup.Length * 8 - 1;
            while (end >= 0 && Bit(setup, end) == 0) end--;
            const int start = 7 * 8, mode = 41;
            int run = 0;
            while (run < MaxModes && end - mode * (run + 1) - 6 >= start && Bits(setup, end - mode * (run + 1) + 1, 32) == 0) run++;
            for (int count = run; count >= 1; count--)
            {
                if (Bits(setup, end - mode * count - 6, 6) != count - 1) continue;
                modeLong = new bool[count];
                for (int m = 0; m < count; m++) modeLong[m] = Bit(setup, end - mode * (count - m)) == 1;
                modeBits = 0;
                for (int left = count - 1; left > 0; left >>= 1) modeBits++;
                return true;
            }
            return Fail("its setup header cannot be read");
        }

        private bool Fail(string reason)
        {
            Problem = reason;
            return false;
        }

        private static int Bit(ReadOnlySpan<byte> bytes, int at) => (bytes[at >> 3] >> (at & 7)) & 1;

        private static long Bits(ReadOnlySpan<byte> bytes, int at, int count)
        {
            long value = 0;
            for (int i = 0; i < count; i++) value |= (long)Bit(bytes, at + i) << i;
            return value;
        }
    }

    private static ReadOnlySpan<uint> Table =>
    [
        0x00000000, 0x04C11DB7, 0x09823B6E, 0x0D4326D9, 0x130476DC, 0x17C56B6B, 0x1A864DB2, 0x1E475005,
        0x2608EDB8, 0x22C9F00F, 0x2F8AD6D6, 0x2B4BCB61, 0x350C9B64, 0x31CD86D3, 0x3C8EA00A, 0x384FBDBD,
        0x4C11DB70, 0x48D0C6C7, 0x4593E01E, 0x4152FDA9, 0x5F15ADAC, 0x5BD4B01B, 0x569796C2, 0x52568B75,
        0x6A1936C8, 0x6ED82B7F, 0x639B0DA6, 0x675A1011, 0x791D4014, 0x7DDC5DA3, 0x709F7B7A, 0x745E66CD,
        0x9823B6E0, 0x9CE2AB57, 0x91A18D8E, 0x95609039, 0x8B27C03C, 0x8FE6DD8B, 0x82A5FB52, 0x8664E6E5,
        0xBE2B5B58, 0xBAEA46EF, 0xB7A96036, 0xB3687D81, 0xAD2F2D84, 0xA9EE3033, 0xA4AD16EA, 0xA06C0B5D,
        0xD4326D90, 0xD0F37027, 0xDDB056FE, 0xD9714B49, 0xC7361B4C, 0xC3F706FB, 0xCEB42022, 0xCA753D95,
        0xF23A8028, 0xF6FB9D9F, 0xFBB8BB46, 0xFF79A6F1, 0xE13EF6F4, 0xE5FFEB43, 0xE8BCCD9A, 0xEC7DD02D,
        0x34867077, 0x30476DC0, 0x3D044B19, 0x39C556AE, 0x278206AB, 0x23431B1C, 0x2E003DC5, 0x2AC12072,
        0x128E9DCF, 0x164F8078, 0x1B0CA6A1, 0x1FCDBB16, 0x018AEB13, 0x054BF6A4, 0x0808D07D, 0x0CC9CDCA,
        0x7897AB07, 0x7C56B6B0, 0x71159069, 0x75D48DDE, 0x6B93DDDB, 0x6F52C06C, 0x6211E6B5, 0x66D0FB02,
        0x5E9F46BF, 0x5A5E5B08, 0x571D7DD1, 0x53DC6066, 0x4D9B3063, 0x495A2DD4, 0x44190B0D, 0x40D816BA,
        0xACA5C697, 0xA864DB20, 0xA527FDF9, 0xA1E6E04E, 0xBFA1B04B, 0xBB60ADFC, 0xB6238B25, 0xB2E29692,
        0x8AAD2B2F, 0x8E6C3698, 0x832F1041, 0x87EE0DF6, 0x99A95DF3, 0x9D684044, 0x902B669D, 0x94EA7B2A,
        0xE0B41DE7, 0xE4750050, 0xE9362689, 0xEDF73B3E, 0xF3B06B3B, 0xF771768C, 0xFA325055, 0xFEF34DE2,
        0xC6BCF05F, 0xC27DEDE8, 0xCF3ECB31, 0xCBFFD686, 0xD5B88683, 0xD1799B34, 0xDC3ABDED, 0xD8FBA05A,
        0x690CE0EE, 0x6DCDFD59, 0x608EDB80, 0x644FC637, 0x7A089632, 0x7EC98B85, 0x738AAD5C, 0x774BB0EB,
        0x4F040D56, 0x4BC510E1, 0x46863638, 0x42472B8F, 0x5C007B8A, 0x58C1663D, 0x558240E4, 0x51435D53,
        0x251D3B9E, 0x21DC2629, 0x2C9F00F0, 0x285E1D47, 0x36194D42, 0x32D850F5, 0x3F9B762C, 0x3B5A6B9B,
        0x0315D626, 0x07D4CB91, 0x0A97ED48, 0x0E56F0FF, 0x1011A0FA, 0x14D0BD4D, 0x19939B94, 0x1D528623,
        0xF12F560E, 0xF5EE4BB9, 0xF8AD6D60, 0xFC6C70D7, 0xE22B20D2, 0xE6EA3D65, 0xEBA91BBC, 0xEF68060B,
        0xD727BBB6, 0xD3E6A601, 0xDEA580D8, 0xDA649D6F, 0xC423CD6A, 0xC0E2D0DD, 0xCDA1F604, 0xC960EBB3,
        0xBD3E8D7E, 0xB9FF90C9, 0xB4BCB610, 0xB07DABA7, 0xAE3AFBA2, 0xAAFBE615, 0xA7B8C0CC, 0xA379DD7B,
        0x9B3660C6, 0x9FF77D71, 0x92B45BA8, 0x9675461F, 0x8832161A, 0x8CF30BAD, 0x81B02D74, 0x857130C3,
        0x5D8A9099, 0x594B8D2E, 0x5408ABF7, 0x50C9B640, 0x4E8EE645, 0x4A4FFBF2, 0x470CDD2B, 0x43CDC09C,
        0x7B827D21, 0x7F436096, 0x7200464F, 0x76C15BF8, 0x68860BFD, 0x6C47164A, 0x61043093, 0x65C52D24,
        0x119B4BE9, 0x155A565E, 0x18197087, 0x1CD86D30, 0x029F3D35, 0x065E2082, 0x0B1D065B, 0x0FDC1BEC,
        0x3793A651, 0x3352BBE6, 0x3E119D3F, 0x3AD08088, 0x2497D08D, 0x2056CD3A, 0x2D15EBE3, 0x29D4F654,
        0xC5A92679, 0xC1683BCE, 0xCC2B1D17, 0xC8EA00A0, 0xD6AD50A5, 0xD26C4D12, 0xDF2F6BCB, 0xDBEE767C,
        0xE3A1CBC1, 0xE760D676, 0xEA23F0AF, 0xEEE2ED18, 0xF0A5BD1D, 0xF464A0AA, 0xF9278673, 0xFDE69BC4,
        0x89B8FD09, 0x8D79E0BE, 0x803AC667, 0x84FBDBD0, 0x9ABC8BD5, 0x9E7D9662, 0x933EB0BB, 0x97FFAD0C,
        0xAFB010B1, 0xAB710D06, 0xA6322BDF, 0xA2F33668, 0xBCB4666D, 0xB8757BDA, 0xB5365D03, 0xB1F740B4,
    ];
}
