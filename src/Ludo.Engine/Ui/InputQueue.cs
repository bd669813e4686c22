namespace Ludo.Engine;

/// <summary>Presses waiting for the input step of the next frame.</summary>
public sealed class InputQueue
{
    private readonly List<UiButton> pending = new();
    private readonly List<UiButton> delivering = new();

    private readonly Runtime runtime;

    internal InputQueue(Runtime runtime) => this.runtime = runtime;

    /// <summary>Queues a press; it is taken in the next frame only if the button still accepts it then.</summary>
    public void Press(UiButton button) => pending.Add(button);

    /// <summary>Queues a press of the topmost button that declares the key; false when no button takes it now.</summary>
    public bool PressKey(UiKey key)
    {
        var button = ButtonFinder.ForKey(runtime, key);
        if (button == null) return false;
        Press(button);
        return true;
    }

    public int PendingCount => pending.Count;

    internal void Deliver()
    {
        if (pending.Count == 0) return;
        delivering.AddRange(pending);
        pending.Clear();
        for (int i = 0; i < delivering.Count; i++)
        {
            var button = delivering[i];
            if (button.AcceptsPress && ButtonFinder.Allows(runtime, button)) button.Action?.Invoke();
        }
        delivering.Clear();
    }
}
