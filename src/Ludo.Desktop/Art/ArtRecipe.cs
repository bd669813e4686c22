using Ludo.Desktop.Rendering;

namespace Ludo.Desktop.Art;

/// <summary>How to bake one picture id: its texture size, the painting, and how the renderer draws it.</summary>
internal sealed record ArtRecipe(string Id, int Width, int Height, Action Paint)
{
    public float Border { get; init; }
    public bool RadialFill { get; init; }
    public SpriteEffect Effect { get; init; }

    /// <summary>Whether it is drawn smaller than painted, and so needs mipmaps; a flat colour does not.</summary>
    public bool Mipmaps { get; init; } = true;
}
