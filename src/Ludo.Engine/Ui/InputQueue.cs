namespace Ludo.Engine;

/// <summary>Presses waiting for the input step of the next frame.</summary>
public sealed class InputQueue
{
    private readonly List<UiButton> pending = new();
    private readonly List<UiButton> delivering = new();

    private readonly Runtime runtime;

    internal InputQueue(Runtime runtime)
    {
        this.runtime = runtime;
        Focus = new FocusRing(runtime);
    }

    /// <summary>The keyboard's focus over the topmost panel's buttons.</summary>
    public FocusRing Focus { get; }

    private UiTextField? typing;

    /// <summary>The field every key goes to while a person types, or none.</summary>
    public UiTextField? Typing
    {
        get => typing is { IsDestroyed: false } ? typing : null;
        set
        {
            var before = typing;
            typing = value;
            before?.Show();
        }
    }

    /// <summary>A typed character, for the field being typed into; false when nobody types.</summary>
    public bool Type(char c)
    {
        if (Typing is not { } field) return false;
        field.Type(c);
        return true;
    }

    /// <summary>
    /// A key while a person types: Backspace erases, Enter, Tab and Escape end the typing (Tab also moves the
    /// focus on); any other key is a letter the field already took. False when nobody types.
    /// </summary>
    public bool TypingKey(UiKey key)
    {
        if (Typing is not { } field) return false;
        switch (key)
        {
            case UiKey.Backspace:
                field.Erase();
                break;
            case UiKey.Enter or UiKey.Escape:
                Typing = null;
                break;
            case UiKey.Tab or UiKey.ShiftTab:
                Typing = null;
                Focus.Move(key == UiKey.Tab ? 1 : -1);
                break;
        }
        return true;
    }

    /// <summary>Queues a press; it is taken in the next frame only if the button still accepts it then.</summary>
    public void Press(UiButton button) => pending.Add(button);

    /// <summary>Queues a press of the topmost button that declares the key; false when no button takes it now.</summary>
    public bool PressKey(UiKey key)
    {
        // While a person types, keys belong to the field: a letter that is a shortcut elsewhere is only a letter.
        if (TypingKey(key)) return true;
        switch (key)
        {
            // A panel whose text scrolls gives the up and down arrows to its scroll buttons; Tab and the side arrows still walk the focus.
            case UiKey.Up or UiKey.Down when ButtonFinder.ForKey(runtime, key) is { } scroller:
                Press(scroller);
                return true;
            // A button that declares the right arrow (a replay's step) takes it; elsewhere it walks the focus.
            case UiKey.Right when ButtonFinder.ForKey(runtime, key) is { } stepper:
                Press(stepper);
                return true;
            case UiKey.Tab or UiKey.Down or UiKey.Right:
                Focus.Move(1);
                return true;
            case UiKey.ShiftTab or UiKey.Up or UiKey.Left:
                Focus.Move(-1);
                return true;
            case UiKey.Enter or UiKey.Space when Focus.Pressable is { } focused:
                Press(focused);
                return true;
        }
        var button = ButtonFinder.ForKey(runtime, key);
        if (button == null) return false;
        Press(button);
        return true;
    }

    internal void Deliver()
    {
        Focus.Follow();
        if (pending.Count == 0) return;
        delivering.AddRange(pending);
        pending.Clear();
        for (int i = 0; i < delivering.Count; i++)
        {
            var button = delivering[i];
            if (button.AcceptsKey && ButtonFinder.Allows(runtime, button)) button.Action?.Invoke();
        }
        delivering.Clear();
        // A press may have opened or closed a panel: its main button takes the focus at once.
        Focus.Follow();
    }
}
