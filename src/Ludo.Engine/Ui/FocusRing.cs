namespace Ludo.Engine;

/// <summary>
/// The keyboard's focus over the buttons of the topmost panel (or of the screen when no panel is open):
/// Tab, Shift+Tab and the arrow keys move it, and it shows only after one of them was pressed (in the panel
/// now open). While it shows, Enter and Space press the focused button. Each panel that opens gets its main
/// button focused.
/// Only buttons made focusable (the scene kit's) take part, in the order they are drawn.
/// </summary>
public sealed class FocusRing
{
    private readonly Runtime runtime;
    private readonly List<UiButton> candidates = new();
    private Node? panelSeen;
    private bool panelKnown;

    internal FocusRing(Runtime runtime) => this.runtime = runtime;

    /// <summary>The button the keyboard would press; none before the first move.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Whether the ring is on screen: after Tab or an arrow key, until a click.</summary>
    public bool Visible { get; private set; }

    /// <summary>The focused button when the ring shows and the button takes a press now.</summary>
    public UiButton? Pressable => Visible && Focused is { AcceptsPress: true } f && ButtonFinder.Allows(runtime, f) ? f : null;

    /// <summary>Moves the focus one button on (or back), showing the ring.</summary>
    public void Move(int step)
    {
        bool moved = Follow();
        Gather();
        if (candidates.Count == 0) return;
        int at = Focused == null ? -1 : candidates.IndexOf(Focused);
        int next;
        if (at < 0) next = MainIndex();
        else if (!Visible || moved) next = at;
        else next = ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        Focused = candidates[next];
        Visible = true;
        runtime.NoteLookChange();
    }

    /// <summary>A click hides the ring; the focus stays where it was for the next key.</summary>
    public void Hide()
    {
        if (!Visible) return;
        Visible = false;
        runtime.NoteLookChange();
    }

    /// <summary>Called every frame: a panel opening or closing puts the focus on its main button; true when it did.</summary>
    internal bool Follow()
    {
        var panel = ButtonFinder.TopmostFocusScope(runtime);
        if (panelKnown && ReferenceEquals(panel, panelSeen) && (Focused == null || !Focused.IsDestroyed)) return false;
        panelKnown = true;
        panelSeen = panel;
        Gather();
        Focused = candidates.Count > 0 ? candidates[MainIndex()] : null;
        // A new panel starts with its keys as they are (Enter its main button, Space the dice); Tab shows the ring.
        if (Visible) runtime.NoteLookChange();
        Visible = false;
        return true;
    }

    private int MainIndex()
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].IsMain) return i;
        return 0;
    }

    private void Gather()
    {
        candidates.Clear();
        ButtonFinder.Focusable(runtime, candidates);
    }
}
