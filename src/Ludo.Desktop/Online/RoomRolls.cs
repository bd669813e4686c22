using System.Diagnostics;

namespace Ludo.Desktop.Online;

/// <summary>
/// When a room's last roll was asked for, shared by the room's clients of the load run: a room has one seat to
/// move at a time, so each roll's message is timed at every client from the one moment its roller sent it.
/// </summary>
internal sealed class RoomRolls
{
    private long sentAt;

    /// <summary>The moment of the last roll asked for (a <see cref="Stopwatch"/> timestamp); 0 before the first.</summary>
    public long SentAt => Interlocked.Read(ref sentAt);

    public void Sent() => Interlocked.Exchange(ref sentAt, Stopwatch.GetTimestamp());
}
