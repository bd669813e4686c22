using System.Text;
using Ludo.Engine;

namespace Ludo.Desktop.Art;

/// <summary>
/// Baked pictures kept between runs, one file per set (a size set of the pictures, the font atlas), so a second
/// start loads what the first one painted. A file holds the key it was made for (the program's build, the theme,
/// the sizes, the painting's parameters) and a checksum of each picture: one made for another key, cut short,
/// damaged or not a regular file is ignored with one log line and made again. Written like every output file
/// (a fresh temporary file renamed over the old one, never through a link or onto a device); only the last
/// <see cref="SizeSetsKept"/> picture sets stay.
/// </summary>
internal sealed class BakeCache
{
    public const int SizeSetsKept = 4;
    public const string PicturePrefix = "pictures-";
    private const string Extension = ".bake";
    private const ulong Magic = 0x31454b41424f444cUL; // "LDOBAKE1"
    private const int FormatVersion = 1;
    private const long Cap = 512L * 1024 * 1024;
    private const int MostEntries = 4096;
    private const int LargestSide = 16384;

    private readonly string? folder;
    private readonly LogBook log;

    public BakeCache(string? folder, LogBook log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>The cache of the user's folders, or none without a usable home.</summary>
    public static BakeCache ForUser(LogBook log) => new(Platform.UserFolders.Cache(), log);

    public string? PathOf(string name) => folder is null ? null : Path.Combine(folder, name + Extension);

    /// <summary>The pictures kept under <paramref name="name"/> for <paramref name="key"/>, or null (and one log line when a file was there but unusable).</summary>
    public List<BakedPicture>? Load(string name, string key)
    {
        var path = PathOf(name);
        if (path is null) return null;
        var kind = FileKind.Of(path);
        if (kind == FileKindOf.Absent) return null;
        if (kind != FileKindOf.Regular)
        {
            Ignore(path, kind switch { FileKindOf.Folder => "is a folder", FileKindOf.Link => "is a link", _ => "is not a regular file" });
            return null;
        }
        var pictures = new List<BakedPicture>();
        string? problem;
        try
        {
            problem = Read(path, key, pictures);
        }
        catch (EndOfStreamException)
        {
            problem = "is cut short";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or OverflowException or InsufficientMemoryException)
        {
            problem = "cannot be read (" + e.Message + ")";
        }
        if (problem is null)
        {
            // Kept as the most recently used set, so pruning spares it.
            try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return pictures;
        }
        foreach (var picture in pictures) picture.Dispose();
        Ignore(path, problem);
        return null;
    }

    private void Ignore(string path, string problem) => log.Write("The picture cache " + path + " " + problem + "; it is ignored and made again.");

    private static string? Read(string path, string key, List<BakedPicture> pictures)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16, FileOptions.SequentialScan);
        if (stream.Length > Cap) return "is larger than any set of pictures";
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (stream.Length < 16 || reader.ReadUInt64() != Magic) return "is not a picture cache";
        if (reader.ReadInt32() != FormatVersion) return "was written by another version";
        if (reader.ReadString() != key) return "was made by another version or for other pictures";
        int count = reader.ReadInt32();
        if (count is < 0 or > MostEntries) return "is damaged";
        for (int i = 0; i < count; i++)
        {
            var id = reader.ReadString();
            int width = reader.ReadInt32(), height = reader.ReadInt32(), format = reader.ReadInt32(), pixelBytes = reader.ReadInt32(), levels = reader.ReadInt32();
            long length = reader.ReadInt64();
            ulong sum = reader.ReadUInt64();
            if (width is < 1 or > LargestSide || height is < 1 or > LargestSide || pixelBytes is < 1 or > 16 || levels < 1 || levels > MipChain.Levels(width, height)
                || length != MipChain.Bytes(width, height, pixelBytes, levels) || length > stream.Length - stream.Position)
                return stream.Position + length > stream.Length ? "is cut short" : "is damaged";
            var picture = new BakedPicture(id, width, height, format, pixelBytes, levels);
            pictures.Add(picture);
            stream.ReadExactly(picture.Bytes);
            if (Checksum(picture.Bytes) != sum) return "is damaged";
        }
        return stream.Position == stream.Length ? null : "is damaged";
    }

    /// <summary>Keeps the pictures under <paramref name="name"/>; a failure is one log line and the game goes on.</summary>
    public void Save(string name, string key, IReadOnlyList<BakedPicture> pictures)
    {
        var path = PathOf(name);
        if (path is null || folder is null) return;
        try
        {
            var kind = FileKind.Of(folder);
            if (kind is not (FileKindOf.Folder or FileKindOf.Absent)) throw new IOException(folder + " is not a folder");
            Directory.CreateDirectory(folder);
            // Something other than a regular file at the name was already told of when it was read; nothing is written there.
            if (!FileKind.IsRegularOrAbsent(path)) return;
            using (var file = OutputFile.Begin(path))
            {
                using (var writer = new BinaryWriter(file.Stream, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(FormatVersion);
                    writer.Write(key);
                    writer.Write(pictures.Count);
                    foreach (var picture in pictures)
                    {
                        writer.Write(picture.Id);
                        writer.Write(picture.Width);
                        writer.Write(picture.Height);
                        writer.Write(picture.PixelFormat);
                        writer.Write(picture.PixelBytes);
                        writer.Write(picture.Levels);
                        writer.Write(picture.Length);
                        writer.Write(Checksum(picture.Bytes));
                        writer.Write(picture.Bytes);
                    }
                }
                file.Commit();
            }
            if (name.StartsWith(PicturePrefix, StringComparison.Ordinal)) Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Write("The picture cache " + path + " cannot be written (" + e.Message + "); the next start paints the pictures again.");
        }
    }

    /// <summary>Only the most recently used picture sets stay; only regular files of ours are removed.</summary>
    private void Prune()
    {
        if (folder is null) return;
        var sets = new DirectoryInfo(folder).GetFiles(PicturePrefix + "*" + Extension)
            .Where(file => FileKind.Of(file.FullName) == FileKindOf.Regular)
            .OrderByDescending(file => file.LastWriteTimeUtc)
            .Skip(SizeSetsKept);
        foreach (var old in sets)
        {
            try { old.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A fast 64-bit checksum of the bytes: any damage to a kept picture shows.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime = 0x9E3779B97F4A7C15UL;
        ulong a = 0x243F6A8885A308D3UL ^ (ulong)bytes.Length, b = 0x13198A2E03707344UL;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes);
        int i = 0;
        for (; i + 1 < words.Length; i += 2)
        {
            a = ulong.RotateLeft((a ^ words[i]) * Prime, 29);
            b = ulong.RotateLeft((b ^ words[i + 1]) * Prime, 31);
        }
        if (i < words.Length) a = ulong.RotateLeft((a ^ words[i]) * Prime, 29);
        for (int j = words.Length * 8; j < bytes.Length; j++) b = ulong.RotateLeft((b ^ bytes[j]) * Prime, 31);
        return (a ^ ulong.RotateLeft(b, 17)) * Prime;
    }
}
