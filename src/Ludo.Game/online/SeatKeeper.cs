using System.Text.Json;
using Ludo.Engine;
using Ludo.Rules.Online;

namespace Ludo.Game.Online;

/// <summary>
/// Keeps the seat of a room on another machine's server in a small file of the user's state folder
/// (online-seat.json, the owner's alone) from the moment it is taken until this copy leaves the room, so that
/// a game closed part-way can take its seat back. Without a folder (no usable home; the monkey, recorded,
/// replayed and test runs have no online play at all) nothing is kept. A bad file is moved aside with one
/// log line and nothing is offered; a write that fails says so in one line and the game goes on.
/// </summary>
public sealed class SeatKeeper(string? folder, LogBook log)
{
    public const string FileName = "online-seat.json";
    public const long CAP = 4 * 1024;
    public const int VERSION = 1;

    private string? path => folder == null ? null : Path.Combine(folder, FileName);

    /// <summary>The seat kept, or null when none is (or the file could not be read, said once in the log).</summary>
    public KeptSeat? read()
    {
        if (path is not { } file) return null;
        var bytes = UserFile.Read(file, CAP, out var refused);
        if (bytes == null && refused == null) return null;
        try
        {
            if (bytes == null) throw new JsonException(refused);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.GetProperty("version").GetInt32() != VERSION) throw new JsonException("it is of another version");
            string? server = root.GetProperty("server").GetString();
            string? room = RoomCode.Normalize(root.GetProperty("room").GetString());
            string? token = root.GetProperty("token").GetString();
            if (!KeptSeat.IsAddress(server) || room is null || !KeptSeat.IsToken(token)) throw new JsonException("it names no seat");
            return new KeptSeat(server!, room, token!);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            var aside = FileKind.Of(file) == FileKindOf.Regular ? SmallFile.MoveAside(file) : null;
            log.Write("online: the kept seat in " + file + " could not be read (" + e.Message + ")" + (aside != null ? "; moved to " + aside : "") + "; no seat to take back.");
            return null;
        }
    }

    public void keep(KeptSeat seat)
    {
        if (path is not { } file) return;
        if (!KeptSeat.IsAddress(seat.Server) || RoomCode.Normalize(seat.Room) is null || !KeptSeat.IsToken(seat.Token)) return;
        var outcome = SmallFile.Replace(file, () => serialized(seat), out var problem, log, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        if (outcome != SmallFileWrite.Written) log.Write("online: the seat cannot be kept in " + file + " (" + (problem ?? "another copy holds the lock") + "); closing the game gives it up.");
    }

    /// <summary>Forgets the seat: the file goes (only a regular file; whatever else stands there is left alone and never read).</summary>
    public void forget()
    {
        if (path is not { } file || FileKind.Of(file) != FileKindOf.Regular) return;
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("online: the kept seat in " + file + " cannot be removed (" + e.GetType().Name + ")");
        }
    }

    private static byte[] serialized(KeptSeat seat)
    {
        using var memory = new MemoryStream();
        using (var writer = new Utf8JsonWriter(memory))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", VERSION);
            writer.WriteString("server", seat.Server);
            writer.WriteString("room", seat.Room);
            writer.WriteString("token", seat.Token);
            writer.WriteEndObject();
        }
        return memory.ToArray();
    }
}
