using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>Keeps a fixed box of the scene wholly visible on any screen shape by sizing the camera.</summary>
public sealed class Ludo_CameraBound : Script
{
    /// <summary>Only the size is used: x is the box's width, y its height on screen.</summary>
    public Vector3 targetBoundsCenter;
    public Vector3 targetBoundsSize = new(10, 10, 0);

    protected override void OnAfterFrame()
    {
        var app = Runtime.App;
        float screenRatio = (float)app.ScreenWidth / app.ScreenHeight;
        float boxRatio = targetBoundsSize.X / targetBoundsSize.Y;
        float half = targetBoundsSize.Y / 2f;
        app.MainCamera.OrthographicSize = screenRatio >= boxRatio ? half : boxRatio / screenRatio * half;
    }
}
