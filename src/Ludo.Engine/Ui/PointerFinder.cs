using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// The button a press at a window point reaches, worked out from the scene without drawing it: screen
/// elements in the world first, then the canvases by order, later ones on top; a panel's picture stops the
/// pointer. A host without a window (the headless monkey, a replay) presses through this, as the window does
/// through the frame it drew.
/// </summary>
public sealed class PointerFinder
{
    private readonly List<Node> worldUi = new();
    private readonly List<UiCanvas> canvases = new();
    private UiButton? found;

    /// <summary>The topmost button at <paramref name="point"/> that would take a press now; none when a panel or nothing is there.</summary>
    public UiButton? At(Runtime runtime, Vector2 point, float windowWidth, float windowHeight)
    {
        var screen = new ScreenBox(runtime, windowWidth, windowHeight);
        worldUi.Clear();
        canvases.Clear();
        found = null;
        var roots = runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && !roots[i].IsDestroyed) Walk(roots[i]);
        for (int i = 0; i < worldUi.Count; i++) Visit(worldUi[i], screen.OfWorldNode(worldUi[i]), point);
        canvases.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (int i = 0; i < canvases.Count; i++) VisitCanvas(canvases[i].Node, screen, point);
        return found is not null && ButtonFinder.Allows(runtime, found) ? found : null;
    }

    private void Walk(Node node)
    {
        bool hasUi = false;
        var scripts = node.Scripts;
        for (int s = 0; s < scripts.Count; s++)
        {
            if (scripts[s] is UiCanvas canvas)
            {
                canvases.Add(canvas);
                return;
            }
            if (scripts[s] is UiImage or UiButton) hasUi = true;
        }
        if (hasUi) worldUi.Add(node);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy && !children[i].IsDestroyed) Walk(children[i]);
    }

    private void VisitCanvas(Node node, in ScreenBox screen, Vector2 point)
    {
        Visit(node, screen.Of(node), point);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy && !children[i].IsDestroyed) VisitCanvas(children[i], screen, point);
    }

    private void Visit(Node node, ScreenRect box, Vector2 point)
    {
        if (point.X < box.Left || point.X > box.Right || point.Y < box.Top || point.Y > box.Bottom) return;
        var scripts = node.Scripts;
        for (int s = 0; s < scripts.Count; s++)
        {
            switch (scripts[s])
            {
                case UiImage { BlocksPointer: true, Enabled: true }:
                    found = null;
                    break;
                case UiButton button when button.AcceptsPress:
                    found = button;
                    break;
            }
        }
    }
}
