namespace Ludo.Engine;

/// <summary>The main camera: orthographic, looking straight down on the board's x-z plane.</summary>
public sealed class Camera
{
    /// <summary>Half the height of the visible world, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
}
