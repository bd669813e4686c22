using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>
/// Keeps its node's x at a share of the screen's width in canvas units, so a banner that slides in from the
/// window's edge comes to rest in the window's middle whatever its shape.
/// </summary>
public sealed class ScreenWidthAnchor : Script
{
    public float share = 0.5f;

    protected override void OnCreate() => Place();
    protected override void OnFrame() => Place();

    private void Place()
    {
        var p = Node.LocalPosition;
        p.X = share * Runtime.App.ScreenWidth;
        Node.LocalPosition = p;
    }
}
