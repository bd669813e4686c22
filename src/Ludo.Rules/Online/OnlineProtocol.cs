namespace Ludo.Rules.Online;

/// <summary>
/// The names and limits that the server and its clients share. A client says its <see cref="Version"/> with
/// every request that opens a room or a seat; the server refuses another version with one line.
/// </summary>
public static class OnlineProtocol
{
    /// <summary>Changes whenever a message or its meaning changes.</summary>
    public const int Version = 4;

    /// <summary>The port a hosted or standalone server listens on unless told otherwise.</summary>
    public const int DefaultPort = 7717;

    /// <summary>Where the hub answers on the server.</summary>
    public const string HubPath = "/match";

    /// <summary>The largest message the server reads; anything larger closes the connection.</summary>
    public const int MaxMessageBytes = 4 * 1024;

    /// <summary>The client's requests (hub methods).</summary>
    public const string Create = "Create", Join = "Join", Reconnect = "Reconnect", TakeSeat = "TakeSeat",
        Start = "Start", Roll = "Roll", Move = "Move", Leave = "Leave", React = "React";

    /// <summary>The shortest time, in the server's seconds, between two reactions of one seat.</summary>
    public const double ReactionGap = 3;

    /// <summary>What a seat that reacts again too soon is told.</summary>
    public const string ReactionTooSoon = "one reaction every 3 s: wait a moment";

    /// <summary>Whether a number names one of the reactions.</summary>
    public static bool IsReaction(int value) => Enum.IsDefined((Reaction)value);

    /// <summary>The one method the server calls on its clients: the room's next message, numbered.</summary>
    public const string Message = "Message";

    /// <summary>The seats of a room of 2 to 4 players in the order people are seated: the first to move first, then around the board.</summary>
    public static int[] SeatingOrder(int players)
    {
        var order = new List<int>(BoardRules.Seats);
        byte inPlay = MatchRules.SeatsFor(players);
        var seat = MatchRules.FirstSeat;
        for (int i = 0; i < BoardRules.Seats; i++, seat = (Seat)((int)seat % BoardRules.Seats + 1))
            if ((inPlay & MatchPosition.Bit(seat)) != 0) order.Add((int)seat);
        return [.. order];
    }

    /// <summary>Every house rule a room may play by: any other bit names none.</summary>
    public const MatchRuleOptions KnownRules = MatchRuleOptions.Quick | MatchRuleOptions.SixesOnly | MatchRuleOptions.CaptureBeforeHome
        | MatchRuleOptions.Blocks | MatchRuleOptions.Teams;

    /// <summary>Why a room of this many players cannot play by these rules, in one line; null when it can.</summary>
    public static string? RulesProblem(MatchRuleOptions rules, int players)
    {
        if ((rules & ~KnownRules) != 0) return "no such house rule";
        if ((rules & MatchRuleOptions.Teams) != 0 && players != BoardRules.Seats) return "team play needs a room of 4 players";
        return null;
    }

    /// <summary>What a client of another version is told.</summary>
    public static string VersionRefusal(int clientVersion) => clientVersion < Version
        ? "this server speaks version " + Version + " of the online game and this copy an older one, " + clientVersion + ": update the game"
        : "this server speaks version " + Version + " of the online game and this copy a newer one, " + clientVersion + ": the server needs updating";
}
