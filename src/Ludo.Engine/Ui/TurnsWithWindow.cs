namespace Ludo.Engine;

/// <summary>
/// A script that lays its node out for the window's orientation: once when it is set up, and again each time
/// the window turns, whether or not the node is showing then. Nothing is done on other frames.
/// </summary>
public abstract class TurnsWithWindow : Script
{
    protected internal override void OnCreate() => Runtime.App.Turned += Apply;
    protected internal override void OnDestroyed() => Runtime.App.Turned -= Apply;

    /// <summary>Lays the node out for the orientation the window has now.</summary>
    public void Apply() => Lay(Runtime.App.IsLandscape);

    protected abstract void Lay(bool landscape);
}
