using System.Globalization;

namespace Ludo.Server;

/// <summary>
/// A store's address as HOST:PORT: a host name, an IPv4 address or a bracketed IPv6 address, and a port
/// from 1 to 65535. Nothing else is taken (no options after a comma), so the value never carries a password.
/// </summary>
public static class RedisAddress
{
    public const string Shape = "HOST:PORT (a host name or address and a port from 1 to 65535)";

    public static bool IsValid(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length > 300) return false;
        int colon = value.LastIndexOf(':');
        if (colon <= 0) return false;
        string host = value[..colon];
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        else if (host.Contains(':', StringComparison.Ordinal)) return false;
        return Uri.CheckHostName(host) != UriHostNameType.Unknown
            && int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int port)
            && port is >= 1 and <= 65535;
    }
}
