namespace Ludo.Rules.Online;

/// <summary>
/// The answer to creating, joining or coming back to a room: the room, the seat it gave and its token (kept
/// by the client to come back after a dropped connection), and every message after the one the client had.
/// <see cref="Error"/> is set, and nothing else, when the request was refused. <see cref="Rules"/> are the
/// house rules the room's match plays by, as its creator chose them.
/// </summary>
public sealed record RoomState(
    string? Error,
    int Version = OnlineProtocol.Version,
    string Code = "",
    int Players = 0,
    CpuLevel Level = CpuLevel.Normal,
    int TurnSeconds = 0,
    int YourSeat = 0,
    int HostSeat = 0,
    string Token = "",
    SeatView[]? Seats = null,
    ServerMessage[]? Messages = null,
    MatchRuleOptions Rules = MatchRuleOptions.None)
{
    public static RoomState Refused(string error) => new(error);
}
