using System.Net;
using System.Net.Sockets;

namespace Ludo.Tests.Cluster;

/// <summary>A loopback port nobody listens on, for a program that must be told its port before it starts.</summary>
internal static class FreePort
{
    /// <summary>
    /// Binds port 0 and gives the port the system chose back. Another program could take it before ours does,
    /// so whoever uses it tries again with a new one when the start fails for that reason.
    /// </summary>
    public static int Take()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Whether something accepts connections on the loopback port.</summary>
    public static async Task<bool> AnswersAsync(int port)
    {
        using var client = new TcpClient();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port, patience.Token);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
