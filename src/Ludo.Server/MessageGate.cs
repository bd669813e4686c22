using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Connections;

namespace Ludo.Server;

/// <summary>
/// Stands between a connection's transport and the hub and counts every message it reads, before the hub
/// parses or binds anything: the handshake, pings, requests with wrong arguments or unknown names count
/// like any other. A message is a record ended by the separator 0x1E. A connection may send a few a second
/// (with a small burst); a message beyond that is dropped unread, and a connection that keeps on is closed.
/// An HTTP limiter would see only the upgrade request and a hub filter only calls that bound, so the count
/// is kept here. Each address also holds only so many connections at once. Time is the server's clock, so a
/// test moves it instead of waiting.
/// </summary>
internal sealed class MessageGate(ServerOptions options, ServerLog log, FloodPenalty penalty, ServerMetrics metrics, IGrainFactory grains, NodeIdentity node)
{
    public const byte RecordSeparator = 0x1E;

    private readonly AddressConnections connections = new(grains, node, options.ConnectionsPerAddress);

    /// <summary>The state of one connection's count, read by the pump alone.</summary>
    private sealed class Count(double burst, double now)
    {
        public double Tokens = burst;
        public double Stamp = now;
        public int Strikes;
        public bool InRecord;
        public bool Dropping;
    }

    /// <summary>The connection middleware: the hub reads the gate's pipe instead of the transport's.</summary>
    public async Task Run(ConnectionContext connection, ConnectionDelegate next)
    {
        string address = AddressKey.Of(connection.GetHttpContext()?.Connection.RemoteIpAddress);
        if (!await connections.TryAdd(address).ConfigureAwait(false))
        {
            log.Refused(connection.ConnectionId, "the connection", "its address holds " + options.ConnectionsPerAddress + " connections already");
            metrics.Refused(RefusalReason.Cap);
            connection.Abort(new ConnectionAbortedException("too many connections from one address"));
            await connection.Transport.Input.CompleteAsync().ConfigureAwait(false);
            await connection.Transport.Output.CompleteAsync().ConfigureAwait(false);
            return;
        }
        var transport = connection.Transport;
        var gated = new Pipe(new PipeOptions(useSynchronizationContext: false));
        connection.Transport = new DuplexPipe(gated.Reader, transport.Output);
        using var stop = new CancellationTokenSource();
        var pump = Pump(connection, address, transport.Input, gated.Writer, stop.Token);
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            await stop.CancelAsync().ConfigureAwait(false);
            await pump.ConfigureAwait(false);
            await connections.Remove(address).ConfigureAwait(false);
        }
    }

    private async Task Pump(ConnectionContext connection, string address, PipeReader from, PipeWriter to, CancellationToken stop)
    {
        var count = new Count(options.MessageBurst, options.Clock.Now);
        try
        {
            while (true)
            {
                var read = await from.ReadAsync(stop).ConfigureAwait(false);
                bool keepOn = Pass(connection, address, read.Buffer, to, count);
                from.AdvanceTo(read.Buffer.End);
                if (!keepOn) break;
                var flushed = await to.FlushAsync(stop).ConfigureAwait(false);
                if (read.IsCompleted || read.IsCanceled || flushed.IsCompleted || flushed.IsCanceled) break;
            }
        }
        catch (OperationCanceledException)
        {
            // The hub is done with the connection.
        }
        catch (IOException)
        {
            // The connection broke; the hub hears it from the pipe's end.
        }
        finally
        {
            await to.CompleteAsync().ConfigureAwait(false);
            await from.CompleteAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Copies the allowed records of what was read to the hub's pipe; false when the connection was closed for flooding.</summary>
    private bool Pass(ConnectionContext connection, string address, ReadOnlySequence<byte> buffer, PipeWriter to, Count count)
    {
        int started = 0;
        foreach (var segment in buffer)
        {
            var span = segment.Span;
            while (span.Length > 0)
            {
                if (!count.InRecord)
                {
                    count.InRecord = true;
                    started++;
                    count.Dropping = !Allowed(count);
                    if (count.Dropping)
                    {
                        metrics.Refused(RefusalReason.Rate);
                        if (++count.Strikes == 1) log.Refused(connection.ConnectionId, "messages", "more than " + options.MessagesPerSecond + " messages a second");
                    }
                    if (count.Strikes >= options.StrikesAllowed)
                    {
                        // Counted before the close is seen: a flooder who reconnects at once must find the address refused.
                        penalty.Closed(address);
                        log.FloodClosed(connection.ConnectionId);
                        connection.Abort(new ConnectionAbortedException("too many messages"));
                        metrics.MessagesIn(started);
                        return false;
                    }
                }
                int end = span.IndexOf(RecordSeparator);
                int length = end < 0 ? span.Length : end + 1;
                if (!count.Dropping) to.Write(span[..length]);
                if (end >= 0) count.InRecord = false;
                span = span[length..];
            }
        }
        metrics.MessagesIn(started);
        return true;
    }

    private bool Allowed(Count count)
    {
        double now = options.Clock.Now;
        count.Tokens = Math.Min(options.MessageBurst, count.Tokens + Math.Max(0, now - count.Stamp) * options.MessagesPerSecond);
        count.Stamp = now;
        if (count.Tokens < 1) return false;
        count.Tokens -= 1;
        return true;
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;
        public PipeWriter Output { get; } = output;
    }
}
