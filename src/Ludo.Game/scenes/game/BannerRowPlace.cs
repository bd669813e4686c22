using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>
/// Keeps the banner row's origin at the window's left edge while the row lives inside the centred frame:
/// the banners slide in window coordinates, and being in the frame, between the game screen and the
/// panels, draws them over the one and under the others.
/// </summary>
public sealed class BannerRowPlace : Script
{
    protected override void OnCreate() => Place();
    protected override void OnFrame() => Place();

    private void Place()
    {
        var app = Runtime.App;
        // Undoes the frame's own centring across (as its CanvasFrame computes it); the frame's height stays.
        float frameX = (app.ScreenWidth - CanvasShape.Reference(app.IsLandscape).X) * 0.5f;
        var p = Node.LocalPosition;
        if (p.X == -frameX && p.Y == 0f) return;
        Node.LocalPosition = new System.Numerics.Vector3(-frameX, 0f, p.Z);
    }
}
