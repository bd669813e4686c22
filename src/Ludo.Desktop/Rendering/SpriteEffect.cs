namespace Ludo.Desktop.Rendering;

/// <summary>Motion the renderer adds to a picture by unscaled time.</summary>
internal enum SpriteEffect
{
    None,
    /// <summary>Breathes in size and brightness, to draw the eye (the movable-peg ring).</summary>
    Pulse,
    /// <summary>Turns fast and bounces (the tumbling dice).</summary>
    Spin,
    /// <summary>Bobs along its own up-down axis (the arrow over a dice that waits for a tap).</summary>
    Bob,
}
