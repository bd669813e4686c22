using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>The server's lines: connections and refusals, never what a message said, never a stack trace.</summary>
internal sealed partial class ServerLog(ServerOptions options, ILogger<ServerLog> logger)
{
    public void Write(string line)
    {
        if (options.Log != null) options.Log(line);
        else Line(logger, line);
    }

    /// <summary>One refusal: who was refused what and why, as fields of one entry (the host's logger keeps them apart).</summary>
    public void Refused(string connectionId, string what, string reason)
    {
        if (options.Log != null) options.Log("connection " + connectionId + ": refused " + what + ": " + reason);
        else Refusal(logger, connectionId, what, reason);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Line}")]
    private static partial void Line(ILogger logger, string line);

    [LoggerMessage(Level = LogLevel.Warning, Message = "connection {Connection}: refused {What}: {Reason}")]
    private static partial void Refusal(ILogger logger, string connection, string what, string reason);
}
