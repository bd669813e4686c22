using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>The server's lines: connections and refusals, never what a message said.</summary>
internal sealed partial class ServerLog(ServerOptions options, ILogger<ServerLog> logger)
{
    public void Write(string line)
    {
        if (options.Log != null) options.Log(line);
        else Line(logger, line);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Line}")]
    private static partial void Line(ILogger logger, string line);
}
