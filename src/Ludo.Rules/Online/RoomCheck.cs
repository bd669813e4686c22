namespace Ludo.Rules.Online;

/// <summary>
/// Whether a server's answer to a join or a return is one this client can believe: every field in its range.
/// A client trusts nothing a server sends.
/// </summary>
public static class RoomCheck
{
    /// <summary>A seat's token is 32 hex digits today; anything far longer is not one.</summary>
    public const int MaxTokenLength = 128;

    /// <summary>The most messages one answer may carry (a whole match is a few thousand).</summary>
    public const int MaxMessages = 20_000;

    /// <summary>The longest turn clock an answer may name, in seconds.</summary>
    public const int MaxTurnSeconds = 600;

    /// <summary>Null when the room is believable (and, if <paramref name="code"/> is given, is that room at <paramref name="seat"/>); else one line.</summary>
    public static string? Problem(RoomState state, string? code = null, int seat = 0)
    {
        if (state.Version != OnlineProtocol.Version) return "the server answered in another version of the online game";
        if (state.Code is null || RoomCode.Normalize(state.Code) != state.Code) return "the server's answer names no room code";
        if (!string.IsNullOrEmpty(code) && state.Code != code) return "the server's answer names another room";
        if (state.Players < MatchRules.FewestSeats || state.Players > BoardRules.Seats) return "the server's answer names no number of players";
        if (!Enum.IsDefined(state.Level)) return "the server's answer names no computer strength";
        if (state.TurnSeconds is < 0 or > MaxTurnSeconds) return "the server's answer names no turn clock";
        if (OnlineProtocol.RulesProblem(state.Rules, state.Players) != null) return "the server's answer names house rules this copy cannot play";
        var order = OnlineProtocol.SeatingOrder(state.Players);
        if (Array.IndexOf(order, state.YourSeat) < 0 || (seat != 0 && state.YourSeat != seat)) return "the server's answer names no seat of the room";
        if (state.HostSeat != 0 && Array.IndexOf(order, state.HostSeat) < 0) return "the server's answer names no host of the room";
        if (string.IsNullOrEmpty(state.Token) || state.Token.Length > MaxTokenLength || !state.Token.All(char.IsAsciiLetterOrDigit))
            return "the server's answer carries no seat token";
        if (state.Seats is { } seats)
        {
            if (seats.Length > BoardRules.Seats) return "the server's answer names too many seats";
            foreach (var view in seats)
                if (view is null || !BoardRules.IsSeat((Seat)view.Seat) || !Enum.IsDefined(view.Control)) return "the server's answer names a seat that is none";
        }
        if (state.Messages is { } messages)
        {
            if (messages.Length > MaxMessages) return "the server's answer carries too many messages";
            foreach (var message in messages)
                if (message is null) return "the server's answer carries an empty message";
        }
        return null;
    }
}
