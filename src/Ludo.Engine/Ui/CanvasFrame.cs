namespace Ludo.Engine;

/// <summary>
/// Keeps its node centred on the visible screen: the canvas spans the whole window in canvas units, and a
/// frame holds the reference layout (portrait, or turned on its side) in its middle however the window is shaped.
/// </summary>
public sealed class CanvasFrame : Script
{
    public bool CenterX { get; set; } = true;
    public bool CenterY { get; set; } = true;

    protected internal override void OnCreate() => Fit();
    protected internal override void OnFrame() => Fit();

    private void Fit()
    {
        var app = Runtime.App;
        var reference = CanvasShape.Reference(app.IsLandscape);
        var p = Node.LocalPosition;
        if (CenterX) p.X = (app.ScreenWidth - reference.X) * 0.5f;
        if (CenterY) p.Y = (app.ScreenHeight - reference.Y) * 0.5f;
        Node.LocalPosition = p;
    }
}
