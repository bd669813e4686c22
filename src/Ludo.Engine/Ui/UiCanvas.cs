namespace Ludo.Engine;

/// <summary>Marks the root of screen elements laid out on a portrait reference canvas, scaled to the window.</summary>
public sealed class UiCanvas : Script
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Drawing order among canvases; higher is on top.</summary>
    public int Order { get; set; }
}
