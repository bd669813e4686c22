namespace Ludo.Engine;

/// <summary>Push messages on the desktop: none ever arrive.</summary>
public sealed class OfflinePush : IPushMessaging
{
    public event EventHandler<string>? TokenReceived { add { } remove { } }
    public event EventHandler<string>? MessageReceived { add { } remove { } }
}
