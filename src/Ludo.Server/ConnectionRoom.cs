namespace Ludo.Server;

/// <summary>
/// The room a connection holds a seat in, kept with the connection. A request that seats the connection can
/// still be on its way to the room when the connection closes: the close then finds no room to tell, so the
/// seat is bound here afterwards, sees the close, and is dropped by the request itself. Either way the room
/// hears of the drop, and the seat goes to the computer after its away limit instead of waiting for ever.
/// </summary>
internal sealed class ConnectionRoom
{
    private readonly Lock gate = new();
    private string? code;
    private bool closed;

    public string? Code
    {
        get
        {
            lock (gate) return code;
        }
    }

    /// <summary>Binds the connection to its room; false when the connection has closed meanwhile.</summary>
    public bool Bind(string room)
    {
        lock (gate)
        {
            code = room;
            return !closed;
        }
    }

    public void Unbind()
    {
        lock (gate) code = null;
    }

    /// <summary>Marks the connection closed; the room it held, for its drop, or null when it held none yet.</summary>
    public string? Close()
    {
        lock (gate)
        {
            closed = true;
            return code;
        }
    }
}
