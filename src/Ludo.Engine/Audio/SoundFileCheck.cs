using System.Buffers.Binary;

namespace Ludo.Engine;

/// <summary>
/// Looks at a sound file before any decoder sees it: the format, the channels and rate it claims, (for WAV)
/// that the samples it claims are really there, how long it lasts and how much memory its samples take once
/// decoded, which is what a decoder allocates; an Ogg file's length is counted from its packets, whatever its
/// pages claim. A file that fails is never decoded.
/// </summary>
public static class SoundFileCheck
{
    public const int MaxChannels = 8;
    public const int MinRate = 8_000;
    public const int MaxRate = 192_000;
    /// <summary>The longest a sound effect may play; a longer one would decode to far more memory than any effect needs.</summary>
    public const double EffectSeconds = 10;
    /// <summary>The longest the music track may play before it loops.</summary>
    public const double MusicSeconds = 10 * 60;
    /// <summary>The decoder holds every sample as 16 bits, whatever size the file stores it in.</summary>
    public const int DecodedSampleBytes = 2;
    /// <summary>
    /// The decoded samples a second of sound may take: 48 kHz stereo. The built-in sounds are mono at 44.1 kHz,
    /// and the device mixes in stereo at about that rate, so more channels or a higher rate only cost memory.
    /// </summary>
    public const long DecodedBytesPerSecond = 48_000 * 2 * DecodedSampleBytes;

    /// <summary>The most memory the decoded samples of a sound that may last <paramref name="maxSeconds"/> may take: 1.9 MB for an effect, 115 MB for the music.</summary>
    public static long DecodedCap(double maxSeconds) => (long)(maxSeconds * DecodedBytesPerSecond);

    /// <summary>Why the bytes are not a sound this game plays, or null when they look sound; <paramref name="maxSeconds"/> caps its length.</summary>
    public static string? Problem(string extension, ReadOnlySpan<byte> bytes, double maxSeconds = EffectSeconds) => extension switch
    {
        ".wav" => WaveProblem(bytes, maxSeconds),
        ".ogg" => OggProblem(bytes, maxSeconds),
        _ => "only .wav and .ogg files are played",
    };

    private static string? RateProblem(uint rate) =>
        rate < MinRate || rate > MaxRate ? FormattableString.Invariant($"it claims a rate of {rate} samples a second") : null;

    private static string? LengthProblem(double seconds, double maxSeconds) =>
        seconds > maxSeconds ? FormattableString.Invariant($"it lasts {seconds:0} s, longer than the {maxSeconds:0} s allowed") : null;

    /// <summary>Why <paramref name="frames"/> samples a channel are too many, or null; a frame count past <paramref name="limit"/> may be only a lower bound.</summary>
    private static string? FramesProblem(long frames, long limit, int channels, uint rate, double maxSeconds)
    {
        if (frames <= limit) return null;
        if (frames > maxSeconds * rate) return FormattableString.Invariant($"it lasts longer than the {maxSeconds:0} s allowed");
        return FormattableString.Invariant(
            $"its {channels} channels at {rate} Hz decode to more than the {DecodedCap(maxSeconds) / 1e6:0.#} MB a sound may take");
    }

    /// <summary>The samples a channel that fit both the length and the decoded size allowed.</summary>
    private static long FrameLimit(int channels, uint rate, double maxSeconds) =>
        Math.Min((long)(maxSeconds * rate), DecodedCap(maxSeconds) / ((long)channels * DecodedSampleBytes));

    private static string? WaveProblem(ReadOnlySpan<byte> b, double maxSeconds)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8)) return "it is not a WAV file";
        bool haveFormat = false;
        int blockAlign = 0;
        uint frameRate = 0;
        int frameChannels = 0;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 4, 4));
            long bodyEnd = (long)at + 8 + size;
            if (bodyEnd > b.Length && !id.SequenceEqual("data"u8)) return FormattableString.Invariant($"a chunk claims {size} bytes, more than the file holds");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || bodyEnd > b.Length) return "its format chunk is cut short";
                var f = b.Slice(at + 8, 16);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                uint rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format is not (1 or 3 or 0xFFFE)) return "its samples are in a format that is not plain PCM";
                if (channels < 1 || channels > MaxChannels) return FormattableString.Invariant($"it claims {channels} channels");
                if (RateProblem(rate) is { } badRate) return badRate;
                if (bits is not (8 or 16 or 24 or 32) || blockAlign != channels * bits / 8) return "its sample size does not add up";
                frameRate = rate;
                frameChannels = channels;
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return "its samples come before their format";
                if (bodyEnd > b.Length) return FormattableString.Invariant($"it claims {size} bytes of samples but holds {b.Length - at - 8}");
                if (size == 0 || size % blockAlign != 0) return "it holds no whole samples";
                long frames = size / blockAlign;
                return LengthProblem((double)frames / frameRate, maxSeconds)
                    ?? FramesProblem(frames, FrameLimit(frameChannels, frameRate, maxSeconds), frameChannels, frameRate, maxSeconds);
            }
            // Chunks are padded to an even length.
            at = (int)Math.Min(int.MaxValue, bodyEnd + (size & 1));
        }
        return "it has no samples";
    }

    private static string? OggProblem(ReadOnlySpan<byte> b, double maxSeconds)
    {
        // The first page carries the identification header: "OggS", a 27-byte page header, a segment table, then the packet.
        if (b.Length < 28 || !b[..4].SequenceEqual("OggS"u8)) return "it is not an Ogg file";
        int segments = b[26];
        int packet = 27 + segments;
        if (packet + 30 > b.Length) return "its first page is cut short";
        var id = b.Slice(packet, 30);
        if (id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8)) return "it does not hold Vorbis sound";
        int channels = id[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels < 1 || channels > MaxChannels) return FormattableString.Invariant($"it claims {channels} channels");
        if (RateProblem(rate) is { } badRate) return badRate;
        // The fast path: the last page's granule position (the samples per channel so far) says how long it is.
        long samples = LastGranule(b);
        if (samples < 0) return "its length cannot be read";
        if (LengthProblem((double)samples / rate, maxSeconds) is { } tooLong) return tooLong;
        long limit = FrameLimit(channels, rate, maxSeconds);
        if (FramesProblem(samples, limit, channels, rate, maxSeconds) is { } tooBig) return tooBig;
        // That page may lie, and the decoder does not read it: the packets themselves are counted, and every
        // page the decoder may size its buffer by is held to the limit.
        return VorbisLength.Measure(b, limit, out long measured) ?? FramesProblem(measured, limit, channels, rate, maxSeconds);
    }

    /// <summary>The granule position of the last page that has one; -1 when no page does.</summary>
    private static long LastGranule(ReadOnlySpan<byte> b)
    {
        for (int at = b.Length - 27; at >= 0; at--)
        {
            if (b[at] != (byte)'O' || !b.Slice(at, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(at + 6, 8));
            if (granule >= 0) return granule;
        }
        return -1;
    }
}
