/*
 * Draws the recipes of ArtBook twice into an off-screen texture, the second half one grid height
 * lower on a light ground, then the board alone in a strip below. Recipes give each picture's id
 * and proportions, while the pixels come from the SpriteLibrary under the same id. The finished
 * texture is copied back to main memory and exported. Save makes drawing calls throughout, so it
 * needs the window's graphics context and its thread.
 */
using System.Numerics;
using System.Text;
using Ludo.Desktop.Rendering;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>Every baked picture side by side on one PNG, over light and dark ground, to look at the art.</summary>
internal static unsafe class ArtSheet
{
    private const int Cell = 220;
    private const int Columns = 8;

    public static string? Save(SpriteLibrary sprites, string path)
    {
        var recipes = ArtBook.Recipes();
        // Rounds up, so 8 recipes take one row and 9 take (9 + 7) / 8 = 2.
        int rows = (recipes.Count + Columns - 1) / Columns;
        int boardSize = Cell * 3;
        int width = Cell * Columns, height = Cell * rows * 2 + boardSize + 20;
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(38, 52, 96, 255));
        Raylib.DrawRectangle(0, Cell * rows, width, Cell * rows, new Color(236, 238, 244, 255));
        Rlgl.DisableBackfaceCulling();
        for (int half = 0; half < 2; half++)
        {
            for (int i = 0; i < recipes.Count; i++)
            {
                var recipe = recipes[i];
                var look = sprites.Look(recipe.Id);
                float x = (i % Columns) * Cell, y = (i / Columns) * Cell + half * Cell * rows;
                // The longer side becomes 180 pixels: a 1024 x 256 picture is shown at 180 x 45.
                float fit = (Cell - 40f) / MathF.Max(recipe.Width, recipe.Height);
                var size = new Vector2(recipe.Width, recipe.Height) * fit;
                // A square picture with a border is stretched to 190 x 108, so that its slices are
                // seen at work.
                if (look.Border > 0 && recipe.Width == recipe.Height) size = new Vector2(Cell - 30, (Cell - 40) * 0.6f);
                var centre = new Vector2(x + Cell / 2f, y + Cell / 2f - 8);
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                var quad = QuadDrawer.Rect(centre, size);
                if (look.RadialFill) QuadDrawer.DrawRadial(look.Texture, quad, 0.7f, Color.White, look.FlipV);
                else if (look.Border > 0) QuadDrawer.DrawNineSlice(look.Texture, quad, look.Border, Color.White, look.FlipV);
                else QuadDrawer.Draw(look.Texture, quad, Color.White, look.FlipV);
                Raylib.EndBlendMode();
                // The native text call reads up to a zero byte, so one is added here.
                var label = Encoding.UTF8.GetBytes(recipe.Id + "\0");
                fixed (byte* p = label)
                    Raylib.DrawText((sbyte*)p, (int)x + 6, (int)(y + Cell - 18), 14, half == 0 ? Color.White : Color.DarkGray);
            }
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var board = sprites.Look(Ludo.Game.Scenes.SpriteIds.Board);
        QuadDrawer.Draw(board.Texture, QuadDrawer.Rect(new Vector2(width / 2f, Cell * rows * 2 + 10 + boardSize / 2f), new Vector2(boardSize, boardSize)), Color.White, board.FlipV);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // The image is a copy in main memory, so the texture can go before the export.
        Raylib.UnloadRenderTexture(target);
        // Render textures are read back bottom row first.
        Raylib.ImageFlipVertical(ref image);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return Platform.ImageFile.Export(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
