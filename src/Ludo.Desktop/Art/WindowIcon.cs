using Ludo.Desktop.Rendering;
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

    /// <summary>The icon read back from the GPU, the right way up; it is opaque but for its soft edges, so its premultiplied colours stand as they are.</summary>
    private static Image Picture()
    {
        var texture = ArtBook.Bake(Recipe);
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.UnloadTexture(texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}
