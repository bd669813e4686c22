using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>Keeps a fixed box of the scene wholly visible on any screen shape by sizing the camera.</summary>
public sealed class Ludo_CameraBound : Script
{
    /// <summary>Only the size is used: x is the box's width, y its height on screen.</summary>
    public Bounds targetBounds = new(Vector3.Zero, new Vector3(10, 10, 0));

    protected override void OnAfterFrame()
    {
        var app = Runtime.App;
        app.MainCamera.OrthographicSize = orthographicSizeFor(app.ScreenWidth, app.ScreenHeight);
    }

    /// <summary>Half the height the camera must see so that the whole box fits a screen of this shape.</summary>
    public float orthographicSizeFor(float screenWidth, float screenHeight)
    {
        var size = targetBounds.size;
        float screenRatio = screenWidth / screenHeight;
        float boxRatio = size.X / size.Y;
        float half = size.Y / 2f;
        return screenRatio >= boxRatio ? half : boxRatio / screenRatio * half;
    }
}
