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
        app.MainCamera.OrthographicSize = app.IsLandscape
            ? landscapeSizeFor(app.ScreenWidth, app.ScreenHeight)
            : orthographicSizeFor(app.ScreenWidth, app.ScreenHeight);
    }

    /// <summary>Half the height the camera must see so that the whole box fits a screen of this shape.</summary>
    public float orthographicSizeFor(float screenWidth, float screenHeight) => FitHalfHeight(targetBounds.Size.X, targetBounds.Size.Y, screenWidth, screenHeight);

    /// <summary>A landscape window lays the screen on its side, and the box with it: its width becomes its height.</summary>
    public float landscapeSizeFor(float screenWidth, float screenHeight) => FitHalfHeight(targetBounds.Size.Y, targetBounds.Size.X, screenWidth, screenHeight);

    private static float FitHalfHeight(float boxWidth, float boxHeight, float screenWidth, float screenHeight)
    {
        float screenRatio = screenWidth / screenHeight;
        float boxRatio = boxWidth / boxHeight;
        float half = boxHeight / 2f;
        return screenRatio >= boxRatio ? half : boxRatio / screenRatio * half;
    }
}
