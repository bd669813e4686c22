using Ludo.Desktop.Rendering;
using Ludo.Game.Board;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>Gives the window the game's icon, painted in code; and saves it as a PNG for the desktop entry.</summary>
internal static class WindowIcon
{
    private static ArtRecipe Recipe => new("~icon", IconArt.Pixels, IconArt.Pixels, IconArt.Paint);

    public static void Apply()
    {
        var image = Picture();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Why the icon could not be saved, or null.</summary>
    public static unsafe string? Save(string path)
    {
        var image = Picture();
        try
        {
            return Platform.ImageFile.Export(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The icon painted on the CPU, top row first; it is opaque but for its soft edges, so its premultiplied colours stand as they are.</summary>
    private static unsafe Image Picture()
    {
        var recipe = Recipe;
        int bytes = recipe.Width * recipe.Height * 4;
        var data = Raylib.MemAlloc((uint)bytes);
        using (var canvas = new Canvas((byte*)data, recipe.Width, recipe.Height))
            ArtBook.Paint(recipe, ThemeKind.Classic, canvas);
        return new Image { Data = data, Width = recipe.Width, Height = recipe.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
