namespace Ludo.Engine;

/// <summary>
/// Finds buttons in drawing order (the world's objects first, then canvases by their order, each in hierarchy
/// order), so that "topmost" means drawn last. An open modal panel confines every press to its own buttons.
/// </summary>
public static class ButtonFinder
{
    /// <summary>The topmost active, interactable button that declares the key and that no modal panel shuts out; or none.</summary>
    public static UiButton? ForKey(Runtime runtime, UiKey key)
    {
        var modal = TopmostModal(runtime);
        UiButton? found = null;
        Visit(runtime, node =>
        {
            var button = node.Get<UiButton>();
            if (button != null && button.AcceptsPress && button.Declares(key) && Inside(node, modal)) found = button;
        });
        return found;
    }

    /// <summary>The open modal panel drawn last, or none.</summary>
    public static Node? TopmostModal(Runtime runtime)
    {
        Node? found = null;
        Visit(runtime, node =>
        {
            if (node.Get<UiModal>() != null) found = node;
        });
        return found;
    }

    /// <summary>Whether a press of this button may be taken now: no modal panel is open, or the button is under the topmost one.</summary>
    public static bool Allows(Runtime runtime, UiButton button) => Inside(button.Node, TopmostModal(runtime));

    private static bool Inside(Node node, Node? modal)
    {
        if (modal == null) return true;
        for (var n = node; n != null; n = n.Parent)
            if (n == modal) return true;
        return false;
    }

    // Key presses and clicks are rare events; this walk runs only when one happens, never per frame.
    private static void Visit(Runtime runtime, Action<Node> visit)
    {
        var roots = runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Get<UiCanvas>() == null) Walk(roots[i], visit);
        var canvases = new List<Node>();
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Get<UiCanvas>() != null) canvases.Add(roots[i]);
        // A stable sort by order keeps hierarchy order among equal orders, as the drawing does.
        var ordered = canvases.OrderBy(c => c.Get<UiCanvas>()!.Order).ToList();
        for (int i = 0; i < ordered.Count; i++) Walk(ordered[i], visit);
    }

    private static void Walk(Node node, Action<Node> visit)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        visit(node);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], visit);
    }
}
