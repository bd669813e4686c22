namespace Ludo.Engine;

/// <summary>
/// What the button finder works with for one runtime: the roots in drawing order, a list kept to allocate nothing.
/// </summary>
internal sealed class ButtonLooks
{
    public readonly List<Node> Ordered = new();
}
