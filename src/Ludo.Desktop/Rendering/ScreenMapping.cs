using System.Numerics;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// The frame's mapping from canvas units and world units to window pixels. The canvas is the reference of the
/// window's orientation scaled uniformly to fit; the world is seen from straight above by an orthographic camera.
/// </summary>
internal readonly struct ScreenMapping
{
    /// <summary>Screen lift of a raised object per unit of height, so even high jumps stay on the board.</summary>
    public const float HeightLift = Ludo.Engine.ScreenBox.HeightLift;

    public ScreenMapping(float windowWidth, float windowHeight, float orthographicSize, Vector2 worldCentre)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        CanvasScale = Ludo.Engine.CanvasShape.Scale(windowWidth, windowHeight);
        PixelsPerWorldUnit = windowHeight / (2f * MathF.Max(orthographicSize, 0.01f));
        WorldCentre = worldCentre;
    }

    public float WindowWidth { get; }
    public float WindowHeight { get; }
    public float CanvasScale { get; }
    public float PixelsPerWorldUnit { get; }
    /// <summary>Window pixel of world (0, 0, 0).</summary>
    public Vector2 WorldCentre { get; }

    public Vector2 CanvasToWindow(Vector3 p) => new(p.X * CanvasScale, p.Y * CanvasScale);

    public Vector2 WorldToWindow(Vector3 p) =>
        new(WorldCentre.X + p.X * PixelsPerWorldUnit, WorldCentre.Y - (p.Z + p.Y * HeightLift) * PixelsPerWorldUnit);

    public ScreenMapping WithWorldCentre(Vector2 centre) => new(WindowWidth, WindowHeight, WindowHeight / (2f * PixelsPerWorldUnit), centre);
}
