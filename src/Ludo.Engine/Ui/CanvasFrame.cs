namespace Ludo.Engine;

/// <summary>
/// Keeps its node centred on the visible screen: the canvas spans the whole window in canvas units, and a
/// frame holds the 1080 x 1920 layout in its middle however the window is shaped.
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
        var p = Node.LocalPosition;
        if (CenterX) p.X = (app.ScreenWidth - UiCanvas.ReferenceWidth) * 0.5f;
        if (CenterY) p.Y = (app.ScreenHeight - UiCanvas.ReferenceHeight) * 0.5f;
        Node.LocalPosition = p;
    }
}
