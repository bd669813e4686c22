namespace Ludo.Engine;

/// <summary>
/// Finds buttons in drawing order (the world's objects first, then canvases by their order, each in hierarchy
/// order), so that "topmost" means drawn last. The panel stack says which panel is on top; an open modal panel confines every press to its own buttons.
/// Runs on the main thread only; it allocates nothing, as the pointer asks it every frame.
/// </summary>
public static class ButtonFinder
{

    /// <summary>
    /// The button a key presses: the top panel's own button that declares it, before any other (so Escape closes
    /// the top panel only); else the topmost active (or folded away, see <see cref="UiFold"/>), interactable button that declares it and that no modal
    /// panel shuts out; or none.
    /// </summary>
    public static UiButton? ForKey(Runtime runtime, UiKey key)
    {
        var top = runtime.Panels.Top;
        var open = runtime.Panels.TopModal;
        Order(runtime);
        UiButton? found = null;
        if (top != null)
        {
            FindKey(top, key, top, ref found);
            if (found != null) return found;
        }
        for (int i = 0; i < runtime.ButtonLooks.Ordered.Count; i++) FindKey(runtime.ButtonLooks.Ordered[i], key, open, ref found);
        return found;
    }

    /// <summary>The focusable buttons that take a press now under the top panel (all of them when none is open), in drawing order.</summary>
    public static void Focusable(Runtime runtime, List<UiButton> into)
    {
        var open = TopmostFocusScope(runtime);
        Order(runtime);
        for (int i = 0; i < runtime.ButtonLooks.Ordered.Count; i++) FindFocusable(runtime.ButtonLooks.Ordered[i], open, into);
    }

    /// <summary>The panel the focus keeps to: the top panel of the stack; or none.</summary>
    public static Node? TopmostFocusScope(Runtime runtime) => runtime.Panels.Top;

    private static void FindFocusable(Node node, Node? modal, List<UiButton> into)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var button = node.Get<UiButton>();
        if (button != null && button.Focusable && button.AcceptsPress && Inside(node, modal)) into.Add(button);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) FindFocusable(children[i], modal, into);
    }

    /// <summary>The top open modal panel, or none.</summary>
    public static Node? TopmostModal(Runtime runtime) => runtime.Panels.TopModal;

    /// <summary>Whether a press of this button may be taken now: no modal panel is open, or the button is under the topmost one.</summary>
    public static bool Allows(Runtime runtime, UiButton button) => button.KeysOverPanels || Inside(button.Node, TopmostModal(runtime));

    private static bool Inside(Node node, Node? modal)
    {
        if (modal == null) return true;
        for (var n = node; n != null; n = n.Parent)
            if (n == modal) return true;
        return false;
    }

    private static void Order(Runtime runtime)
    {
        runtime.ButtonLooks.Ordered.Clear();
        var roots = runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Get<UiCanvas>() == null) runtime.ButtonLooks.Ordered.Add(roots[i]);
        int worldCount = runtime.ButtonLooks.Ordered.Count;
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].Get<UiCanvas>();
            if (canvas == null) continue;
            // Stable insertion by order keeps hierarchy order among equal orders, as the drawing does.
            int at = runtime.ButtonLooks.Ordered.Count;
            while (at > worldCount && runtime.ButtonLooks.Ordered[at - 1].Get<UiCanvas>()!.Order > canvas.Order) at--;
            runtime.ButtonLooks.Ordered.Insert(at, roots[i]);
        }
    }

    private static void FindKey(Node node, UiKey key, Node? modal, ref UiButton? found)
    {
        if (node.IsDestroyed) return;
        // A closed fold is searched for the buttons that keep their keys there; anything else hidden is not.
        if (!node.ActiveSelf && node.Get<UiFold>() == null) return;
        var button = node.Get<UiButton>();
        if (button != null && button.AcceptsKey && button.Declares(key) && (button.KeysOverPanels || Inside(node, modal))) found = button;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) FindKey(children[i], key, modal, ref found);
    }
}
