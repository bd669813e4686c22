namespace Ludo.Engine;

/// <summary>A press target of the node's size; the press runs <see cref="Action"/> when the button is interactable.</summary>
public sealed class UiButton : Script
{
    private static readonly UiKey[] NoKeys = [];

    public bool Interactable { get; set; } = true;
    public Action? Action { get; set; }

    /// <summary>Keys that press this button exactly as a click would, while it is the topmost one declaring them.</summary>
    public IReadOnlyList<UiKey> Keys { get; set; } = NoKeys;

    /// <summary>Whether the keyboard's focus ring may rest on it (the scene kit's buttons); key holders and board taps are not.</summary>
    public bool Focusable { get; set; }

    /// <summary>The panel's main action: the focus starts on it when the panel opens.</summary>
    public bool IsMain { get; set; }

    /// <summary>Its keys work on every screen, over any open modal panel (the sound switches' M and S).</summary>
    public bool KeysOverPanels { get; set; }

    /// <summary>Its keys work while a closed <see cref="UiFold"/> above it hides it (the reactions' F1 to F6 from a closed row).</summary>
    public bool KeysWhileFolded { get; set; }

    /// <summary>Whether a press right now would be taken: the node is active in the hierarchy and the button interactable.</summary>
    public bool AcceptsPress => !IsDestroyed && Node.ActiveInHierarchy && Interactable;

    /// <summary>Whether one of its keys would be taken now: as a press, or hidden by nothing but closed folds when it keeps its keys there.</summary>
    public bool AcceptsKey => AcceptsPress || (KeysWhileFolded && !IsDestroyed && Interactable && HiddenOnlyByFolds());

    private bool HiddenOnlyByFolds()
    {
        for (var n = Node; n != null; n = n.Parent)
            if (!n.ActiveSelf && n.Get<UiFold>() == null) return false;
        return true;
    }

    public bool Declares(UiKey key)
    {
        var keys = Keys;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == key) return true;
        return false;
    }
}
