using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// Where things stand in a window of a given size, worked out the way the window draws them: canvas nodes by
/// their box through their transforms and the canvas scale, world points through the camera looking down
/// on the window's centre. Checks of the layout read it; nothing here draws.
/// </summary>
public readonly struct ScreenBox
{
    private readonly float scale;
    private readonly float pixelsPerWorldUnit;

    public ScreenBox(Runtime runtime, float windowWidth, float windowHeight)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        scale = CanvasShape.Scale(windowWidth, windowHeight);
        pixelsPerWorldUnit = windowHeight / (2f * MathF.Max(runtime.App.MainCamera.OrthographicSize, 0.01f));
    }

    public float WindowWidth { get; }
    public float WindowHeight { get; }

    /// <summary>The upright bounds of a canvas node's box, in window pixels.</summary>
    public ScreenRect Of(Node node)
    {
        var world = node.WorldMatrix;
        float hx = node.Size.X * 0.5f, hy = node.Size.Y * 0.5f;
        var a = Vector3.Transform(new Vector3(-hx, -hy, 0), world);
        var b = Vector3.Transform(new Vector3(hx, -hy, 0), world);
        var c = Vector3.Transform(new Vector3(hx, hy, 0), world);
        var d = Vector3.Transform(new Vector3(-hx, hy, 0), world);
        return new ScreenRect(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) * scale,
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) * scale,
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) * scale,
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) * scale);
    }

    /// <summary>The upright bounds of a screen element that lives in the world (it lies flat, its top towards +z).</summary>
    public ScreenRect OfWorldNode(Node node)
    {
        var world = node.WorldMatrix;
        float hx = node.Size.X * 0.5f, hy = node.Size.Y * 0.5f;
        var a = Ground(Vector3.Transform(new Vector3(-hx, 0, hy), world));
        var b = Ground(Vector3.Transform(new Vector3(hx, 0, hy), world));
        var c = Ground(Vector3.Transform(new Vector3(hx, 0, -hy), world));
        var d = Ground(Vector3.Transform(new Vector3(-hx, 0, -hy), world));
        return new ScreenRect(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>Screen lift of a raised object per unit of height, as the window draws it.</summary>
    public const float HeightLift = 0.06f;

    private Vector2 Ground(Vector3 p) =>
        new(WindowWidth * 0.5f + p.X * pixelsPerWorldUnit, WindowHeight * 0.5f - (p.Z + p.Y * HeightLift) * pixelsPerWorldUnit);

    /// <summary>A square of <paramref name="size"/> world units lying on the ground round <paramref name="centre"/>.</summary>
    public ScreenRect OfGround(Vector3 centre, float size)
    {
        float half = size * 0.5f * pixelsPerWorldUnit;
        float x = WindowWidth * 0.5f + centre.X * pixelsPerWorldUnit;
        float y = WindowHeight * 0.5f - centre.Z * pixelsPerWorldUnit;
        return new ScreenRect(x - half, y - half, x + half, y + half);
    }

    /// <summary>The height of a text's letters in window pixels, before a long text is shrunk to its box.</summary>
    public float LetterHeight(UiText text)
    {
        var world = text.Node.WorldMatrix;
        float along = new Vector2(world.M21, world.M22).Length();
        return text.FontSize * along * scale;
    }
}
