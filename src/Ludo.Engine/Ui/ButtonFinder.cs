namespace Ludo.Engine;

/// <summary>
/// Finds buttons in drawing order (the world's objects first, then canvases by their order, each in hierarchy
/// order), so that "topmost" means drawn last. An open modal panel confines every press to its own buttons.
/// Runs on the main thread only; it allocates nothing, as the pointer asks it every frame.
/// </summary>
public static class ButtonFinder
{
    // Per thread, as each parallel simulation has a runtime of its own.
    [ThreadStatic] private static List<Node>? ordered;
    // The pointer asks for the open modal panel every frame; it can only change when something seen changed.
    [ThreadStatic] private static Runtime? modalOf;
    [ThreadStatic] private static long modalAt;
    [ThreadStatic] private static Node? modal;
    [ThreadStatic] private static Runtime? scopeOf;
    [ThreadStatic] private static long scopeAt;
    [ThreadStatic] private static Node? scope;

    private static List<Node> Ordered => ordered ??= new();

    /// <summary>The topmost active, interactable button that declares the key and that no modal panel shuts out; or none.</summary>
    public static UiButton? ForKey(Runtime runtime, UiKey key)
    {
        var open = TopmostModal(runtime);
        Order(runtime);
        UiButton? found = null;
        for (int i = 0; i < Ordered.Count; i++) FindKey(Ordered[i], key, open, ref found);
        return found;
    }

    /// <summary>The focusable buttons that take a press now under the topmost panel (all of them when none is open), in drawing order.</summary>
    public static void Focusable(Runtime runtime, List<UiButton> into)
    {
        var open = TopmostFocusScope(runtime);
        Order(runtime);
        for (int i = 0; i < Ordered.Count; i++) FindFocusable(Ordered[i], open, into);
    }

    /// <summary>The panel the focus keeps to: the topmost open modal panel or focus scope, drawn last; or none.</summary>
    public static Node? TopmostFocusScope(Runtime runtime)
    {
        // Asked every frame; it can only change when something seen changed.
        if (ReferenceEquals(scopeOf, runtime) && scopeAt == runtime.LookVersion) return scope;
        Order(runtime);
        Node? found = null;
        for (int i = 0; i < Ordered.Count; i++) FindScope(Ordered[i], ref found);
        (scopeOf, scopeAt, scope) = (runtime, runtime.LookVersion, found);
        return found;
    }

    private static void FindScope(Node node, ref Node? found)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        if (node.Get<UiModal>() != null || node.Get<UiFocusScope>() != null) found = node;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) FindScope(children[i], ref found);
    }

    private static void FindFocusable(Node node, Node? modal, List<UiButton> into)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var button = node.Get<UiButton>();
        if (button != null && button.Focusable && button.AcceptsPress && Inside(node, modal)) into.Add(button);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) FindFocusable(children[i], modal, into);
    }

    /// <summary>The open modal panel drawn last, or none.</summary>
    public static Node? TopmostModal(Runtime runtime)
    {
        if (ReferenceEquals(modalOf, runtime) && modalAt == runtime.LookVersion) return modal;
        Order(runtime);
        Node? found = null;
        for (int i = 0; i < Ordered.Count; i++) FindModal(Ordered[i], ref found);
        (modalOf, modalAt, modal) = (runtime, runtime.LookVersion, found);
        return found;
    }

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
        Ordered.Clear();
        var roots = runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Get<UiCanvas>() == null) Ordered.Add(roots[i]);
        int worldCount = Ordered.Count;
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].Get<UiCanvas>();
            if (canvas == null) continue;
            // Stable insertion by order keeps hierarchy order among equal orders, as the drawing does.
            int at = Ordered.Count;
            while (at > worldCount && Ordered[at - 1].Get<UiCanvas>()!.Order > canvas.Order) at--;
            Ordered.Insert(at, roots[i]);
        }
    }

    private static void FindModal(Node node, ref Node? found)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        if (node.Get<UiModal>() != null) found = node;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) FindModal(children[i], ref found);
    }

    private static void FindKey(Node node, UiKey key, Node? modal, ref UiButton? found)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var button = node.Get<UiButton>();
        if (button != null && button.AcceptsPress && button.Declares(key) && (button.KeysOverPanels || Inside(node, modal))) found = button;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) FindKey(children[i], key, modal, ref found);
    }
}
