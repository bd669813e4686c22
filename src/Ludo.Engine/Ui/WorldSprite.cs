using System.Numerics;

namespace Ludo.Engine;

/// <summary>A picture lying on the board's plane at the node's world position, sized in world units.</summary>
public sealed class WorldSprite : Script
{
    public Sprite? Sprite { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Drawing order among world sprites; higher is drawn later, on top.</summary>
    public int Order { get; set; }
    public Tint Tint { get; set; } = Tint.White;
}
