namespace Ludo.Game.Online;

/// <summary>A seat held in a room of a server elsewhere: where the server is, the room's code and the seat's token (a secret: never logged).</summary>
public sealed record KeptSeat(string Server, string Room, string Token)
{
    public const int TOKEN_AT_MOST = 64;

    /// <summary>A token as the server draws it: letters and digits, short; anything else is not kept or read.</summary>
    public static bool IsToken(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > TOKEN_AT_MOST) return false;
        foreach (char c in token)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>A server address as the form takes it: its characters only, no longer than the field.</summary>
    public static bool IsAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > Scenes.OnlinePanel.ADDRESS_AT_MOST) return false;
        foreach (char c in address)
            if (!Scenes.OnlinePanel.AddressCharacter(c)) return false;
        return true;
    }
}
