using System.Net;
using System.Net.Sockets;

namespace Ludo.Server;

/// <summary>
/// The key an address is counted under for the per-address caps: an IPv4 address as it is (an IPv4-mapped
/// IPv6 address as its IPv4 address), an IPv6 address by its /64 prefix, because one household or one
/// machine is handed a whole /64 and may pick any address in it.
/// </summary>
public static class AddressKey
{
    /// <summary>The key of connections whose address the server does not know.</summary>
    public const string Unknown = "unknown";

    public static string Of(IPAddress? address)
    {
        if (address is null) return Unknown;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }
}
