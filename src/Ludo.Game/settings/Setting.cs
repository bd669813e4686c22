namespace Ludo.Game.Settings;

/// <summary>
/// One value the player sets (a switch or a choice) and the news of its changes: whatever shows it or acts
/// on it listens instead of being refreshed by hand. The value lives where it always lived (the stored
/// preferences, the game state), so every reader sees it; only setting it through here tells the listeners.
/// Setting a value tells them even when it did not change (choosing the current seating again re-applies it).
/// A listener made with a scene unsubscribes when it is destroyed.
/// </summary>
public sealed class Setting<T>
{
    private readonly Func<T> read;
    private readonly Action<T> write;

    public Setting(Func<T> read, Action<T> write)
    {
        this.read = read;
        this.write = write;
    }

    public event Action<T>? Changed;

    public T Value
    {
        get => read();
        set
        {
            write(value);
            Changed?.Invoke(value);
        }
    }

    /// <summary>How many listen; bounded however often the scenes that listen are loaded.</summary>
    public int SubscriberCount => Changed?.GetInvocationList().Length ?? 0;
}
