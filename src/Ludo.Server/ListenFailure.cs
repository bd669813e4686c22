using System.Globalization;
using System.Net.Sockets;

namespace Ludo.Server;

/// <summary>
/// Why a server could not listen, in one line for a person: the port and the reason, never a stack trace.
/// Kestrel reports a taken port as an IOException but a refused one (a port below 1024 for an ordinary
/// user) as a bare SocketException, and HTTPS settings fail in their own ways, so every kind is read here.
/// </summary>
public static class ListenFailure
{
    /// <summary>The longest reason kept: a message from below may be long, the line stays short.</summary>
    public const int MaxReasonLength = 160;

    public static string Line(int port, Exception failure) =>
        "cannot listen on port " + port.ToString(CultureInfo.InvariantCulture) + ": " + Reason(failure);

    public static string Reason(Exception failure)
    {
        for (var e = failure; e != null; e = e.InnerException)
            if (e is SocketException socket)
                return socket.SocketErrorCode switch
                {
                    SocketError.AddressAlreadyInUse => "it is already in use",
                    SocketError.AccessDenied => "permission denied (ports below 1024 need administrator rights)",
                    SocketError.AddressNotAvailable => "that address is not one of this machine's",
                    _ => OneLine(socket.Message),
                };
        var innermost = failure;
        while (innermost.InnerException != null) innermost = innermost.InnerException;
        return OneLine(innermost.Message);
    }

    private static string OneLine(string message)
    {
        var line = message.ReplaceLineEndings(" ").Trim();
        return line.Length <= MaxReasonLength ? line : line[..MaxReasonLength] + "...";
    }
}
