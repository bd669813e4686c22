namespace Ludo.Engine;

/// <summary>Push messages: two events, raised by the client when a token or a message arrives.</summary>
public interface IPushMessaging
{
    event EventHandler<string>? TokenReceived;
    event EventHandler<string>? MessageReceived;
}
