namespace Ludo.Engine;

/// <summary>A screen picture of the node's size, centred on its position; <see cref="FillAmount"/> shows a part of it.</summary>
public sealed class UiImage : Script
{
    private Sprite? sprite;
    public Sprite? Sprite { get => sprite; set { if (!ReferenceEquals(sprite, value)) { sprite = value; LookChanged(); } } }
    private float fillAmount = 1f;
    public float FillAmount { get => fillAmount; set { if (fillAmount != value) { fillAmount = value; LookChanged(); } } }
    private bool enabled = true;
    /// <summary>A disabled image is not drawn, while its node stays active.</summary>
    public bool Enabled { get => enabled; set { if (enabled != value) { enabled = value; LookChanged(); } } }
    private Tint tint = Tint.White;
    public Tint Tint { get => tint; set { if (tint != value) { tint = value; LookChanged(); } } }
    /// <summary>A panel's picture: a press on it stops there, so nothing under the panel is pressed through it.</summary>
    public bool BlocksPointer { get; set; }
}
