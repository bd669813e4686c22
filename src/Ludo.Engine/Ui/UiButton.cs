namespace Ludo.Engine;

/// <summary>A press target of the node's size; the press runs <see cref="Action"/> when the button is interactable.</summary>
public sealed class UiButton : Script
{
    public bool Interactable { get; set; } = true;
    public Action? Action { get; set; }

    /// <summary>Whether a press right now would be taken: the node is active in the hierarchy and the button interactable.</summary>
    public bool AcceptsPress => !IsDestroyed && Node.ActiveInHierarchy && Interactable;
}
