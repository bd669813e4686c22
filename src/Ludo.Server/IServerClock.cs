namespace Ludo.Server;

/// <summary>The server's time, in seconds from any fixed start; tests give a clock they drive themselves.</summary>
public interface IServerClock
{
    double Now { get; }
}
