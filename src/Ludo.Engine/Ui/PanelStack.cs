namespace Ludo.Engine;

/// <summary>
/// The open panels of a runtime, the last shown on top. It decides who gets keys and the focus ring (the top
/// panel; a modal one shuts out the rest), what Escape closes (the top panel's own button, never one below),
/// and whether game time is held (while any open panel of a holding kind is on screen). Every panel is shown
/// and closed through it, which writes the one log line per panel shown.
/// Main thread only; its questions, asked every frame, allocate nothing.
/// </summary>
public sealed class PanelStack
{
    private readonly Runtime runtime;
    private readonly List<Entry> open = new();

    private sealed record Entry(Node Node, PanelKind Kind, IPanelHooks? Hooks);

    internal PanelStack(Runtime runtime) => this.runtime = runtime;

    /// <summary>Raised after a panel was shown or closed; holders of game time listen.</summary>
    public event Action? Changed;

    /// <summary>How many listen to <see cref="Changed"/>; bounded however often scenes are loaded.</summary>
    public int ListenerCount => Changed?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Shows the panel on top (above any of a lower layer), with the open panels inside it brought up with it,
    /// as they are drawn over it. Showing an open panel again moves it to the top.
    /// </summary>
    public void Show(Node panel, PanelKind kind, IPanelHooks? hooks = null)
    {
        Prune();
        int at = IndexOf(panel);
        if (at >= 0) open.RemoveAt(at);
        panel.SetActive(true);
        int place = open.Count;
        while (place > 0 && open[place - 1].Kind.Layer > kind.Layer) place--;
        open.Insert(place, new Entry(panel, kind, hooks));
        // Inner panels left open (About under settings) come up with their outer one.
        for (int i = 0; i < place; i++)
        {
            if (!IsInside(open[i].Node, panel)) continue;
            var inner = open[i];
            open.RemoveAt(i);
            open.Insert(place, inner);
            i--;
        }
        runtime.Log.Write("panel shown: " + kind.Name);
        hooks?.OnPanelEntered();
        runtime.NoteLookChange();
        Changed?.Invoke();
    }

    /// <summary>Closes the panel (hides it); a panel that is not open is only hidden.</summary>
    public void Close(Node panel)
    {
        int at = IndexOf(panel);
        if (!panel.IsDestroyed) panel.SetActive(false);
        if (at < 0) return;
        var entry = open[at];
        open.RemoveAt(at);
        entry.Hooks?.OnPanelExited();
        runtime.NoteLookChange();
        Changed?.Invoke();
    }

    /// <summary>Whether the panel was shown and not closed since (it may be out of sight under a closed outer panel).</summary>
    public bool IsOpen(Node panel) => IndexOf(panel) >= 0;

    /// <summary>The top panel on screen, or none.</summary>
    public Node? Top => TopEntry()?.Node;

    /// <summary>The top panel's kind, or none.</summary>
    public PanelKind? TopKind => TopEntry()?.Kind;

    /// <summary>The top modal panel on screen, which shuts out every button outside it; or none.</summary>
    public Node? TopModal
    {
        get
        {
            for (int i = open.Count - 1; i >= 0; i--)
                if (OnScreen(open[i].Node) && open[i].Node.Get<UiModal>() != null) return open[i].Node;
            return null;
        }
    }

    /// <summary>Whether a panel that holds game time is on screen.</summary>
    public bool HoldsTime
    {
        get
        {
            for (int i = 0; i < open.Count; i++)
                if (open[i].Kind.HoldsTime && OnScreen(open[i].Node)) return true;
            return false;
        }
    }

    private Entry? TopEntry()
    {
        for (int i = open.Count - 1; i >= 0; i--)
            if (OnScreen(open[i].Node)) return open[i];
        return null;
    }

    private static bool OnScreen(Node node) => !node.IsDestroyed && node.ActiveInHierarchy;

    /// <summary>Panels gone with their scene leave the stack.</summary>
    private void Prune()
    {
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i].Node.IsDestroyed) open.RemoveAt(i);
    }

    private int IndexOf(Node panel)
    {
        for (int i = 0; i < open.Count; i++)
            if (open[i].Node == panel) return i;
        return -1;
    }

    private static bool IsInside(Node node, Node outer)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == outer) return true;
        return false;
    }
}
