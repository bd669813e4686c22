namespace Ludo.Engine;

/// <summary>
/// What the button finder worked out for one runtime: the roots in drawing order, and the open modal panel
/// and focus scope as of a look version. The pointer asks for them every frame; they can only change when
/// something seen changed.
/// </summary>
internal sealed class ButtonLooks
{
    public readonly List<Node> Ordered = new();
    public long ModalAt = -1;
    public Node? Modal;
    public long ScopeAt = -1;
    public Node? Scope;
}
