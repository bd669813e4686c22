using System.Buffers.Binary;

namespace Ludo.Engine;

/// <summary>
/// Looks at a sound file's header before any decoder sees it: the format, the channels and rate it claims,
/// and (for WAV) that the samples it claims are really there. A file that fails is never decoded.
/// </summary>
public static class SoundFileCheck
{
    public const int MAX_CHANNELS = 8;
    public const int MAX_RATE = 384_000;

    /// <summary>Why the bytes are not a sound this game plays, or null when they look sound.</summary>
    public static string? Problem(string extension, ReadOnlySpan<byte> bytes) => extension switch
    {
        ".wav" => WaveProblem(bytes),
        ".ogg" => OggProblem(bytes),
        _ => "only .wav and .ogg files are played",
    };

    private static string? WaveProblem(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8)) return "it is not a WAV file";
        bool haveFormat = false;
        int blockAlign = 0;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 4, 4));
            long bodyEnd = (long)at + 8 + size;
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
                if (channels < 1 || channels > MAX_CHANNELS) return FormattableString.Invariant($"it claims {channels} channels");
                if (rate < 1 || rate > MAX_RATE) return FormattableString.Invariant($"it claims a rate of {rate} samples a second");
                if (bits is not (8 or 16 or 24 or 32) || blockAlign != channels * bits / 8) return "its sample size does not add up";
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return "its samples come before their format";
                if (bodyEnd > b.Length) return FormattableString.Invariant($"it claims {size} bytes of samples but holds {b.Length - at - 8}");
                if (size == 0 || size % blockAlign != 0) return "it holds no whole samples";
                return null;
            }
            // Chunks are padded to an even length.
            at = (int)Math.Min(int.MaxValue, bodyEnd + (size & 1));
        }
        return "it has no samples";
    }

    private static string? OggProblem(ReadOnlySpan<byte> b)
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
        if (channels < 1 || channels > MAX_CHANNELS) return FormattableString.Invariant($"it claims {channels} channels");
        if (rate < 1 || rate > MAX_RATE) return FormattableString.Invariant($"it claims a rate of {rate} samples a second");
        return null;
    }
}
