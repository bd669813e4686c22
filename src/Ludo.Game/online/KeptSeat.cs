namespace Ludo.Game.Online;

/// <summary>A seat held in a room of a server elsewhere: where the server is, the room's code and the seat's token (a secret: never logged).</summary>
public sealed record KeptSeat(string Server, string Room, string Token)
{
    public const int TOKEN_AT_MOST = 64;

    /// <summary>The longest server address the form takes.</summary>
    public const int ADDRESS_AT_MOST = 64;

    /// <summary>A player's name as the form takes it: printable ASCII, what the font draws.</summary>
    public static bool NameCharacter(char c) => c is >= ' ' and <= '~';

    /// <summary>A room code's characters: letters and digits.</summary>
    public static bool RoomCharacter(char c) => char.IsAsciiLetterOrDigit(c);

    /// <summary>The characters of a server address: a host name or address and a port, nothing a shell or a path would read.</summary>
    public static bool AddressCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or ':' or '-' or '/' or '[' or ']' or '_';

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
        if (string.IsNullOrEmpty(address) || address.Length > ADDRESS_AT_MOST) return false;
        foreach (char c in address)
            if (!AddressCharacter(c)) return false;
        return true;
    }
}
