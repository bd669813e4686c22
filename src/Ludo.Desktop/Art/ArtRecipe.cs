using Ludo.Desktop.Rendering;

namespace Ludo.Desktop.Art;

/// <summary>How to bake one picture id: its painted size, the painting (on the painter it is given, in that painter's look), and how the renderer draws it.</summary>
internal sealed record ArtRecipe(string Id, int Width, int Height, Action<Painter> Paint)
{
    public float Border { get; init; }
    public bool RadialFill { get; init; }
    public SpriteEffect Effect { get; init; }

    /// <summary>Whether it is drawn at sizes far apart (under half its largest), and so needs mipmaps.</summary>
    public bool Mipmaps { get; init; } = true;

    /// <summary>
    /// The most window pixels one painted pixel covers at a canvas scale of one, as drawn on every screen (its
    /// motion included); it is baked at that times the window's scale. Zero: always baked as painted.
    /// </summary>
    public float Shown { get; init; }
}
