namespace Ludo.Engine;

/// <summary>A screen picture of the node's size, centred on its position; <see cref="FillAmount"/> shows a part of it.</summary>
public sealed class UiImage : Script
{
    public Sprite? Sprite { get; set; }
    public float FillAmount { get; set; } = 1f;
    /// <summary>A disabled image is not drawn, while its node stays active.</summary>
    public bool Enabled { get; set; } = true;
    public Tint Tint { get; set; } = Tint.White;
}
