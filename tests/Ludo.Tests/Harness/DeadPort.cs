using System.Net;
using System.Net.Sockets;

namespace Ludo.Tests.Harness;

/// <summary>
/// A loopback port where nothing answers, for as long as this is held: a socket bound to it that never listens,
/// so a connection there is refused at once and no other program can be given the port meanwhile.
/// </summary>
public sealed class DeadPort : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public DeadPort()
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public void Dispose() => socket.Dispose();
}
