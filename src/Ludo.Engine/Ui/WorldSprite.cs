using System.Numerics;

namespace Ludo.Engine;

/// <summary>A picture lying on the board's plane at the node's world position, sized in world units.</summary>
public sealed class WorldSprite : Script
{
    private Sprite? sprite;
    public Sprite? Sprite { get => sprite; set { if (!ReferenceEquals(sprite, value)) { sprite = value; LookChanged(); } } }
    private Vector2 size = Vector2.One;
    public Vector2 Size { get => size; set { if (size != value) { size = value; LookChanged(); } } }
    private int order;
    /// <summary>Drawing order among world sprites; higher is drawn later, on top.</summary>
    public int Order { get => order; set { if (order != value) { order = value; LookChanged(); } } }
    private Tint tint = Tint.White;
    public Tint Tint { get => tint; set { if (tint != value) { tint = value; LookChanged(); } } }
}
