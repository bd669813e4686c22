using Ludo.Desktop.Rendering;
using Ludo.Game.Scenes;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// Every picture the game names, painted at start-up (or loaded from the cache) at several times the size
/// they are shown, with mipmaps and trilinear filtering so they stay smooth at any scale.
/// </summary>
internal static class ArtBook
{
    /// <summary>The renderer's own soft ground shadow; no scene names it.</summary>
    public const string ShadowId = "~shadow";

    public static IReadOnlyList<ArtRecipe> Recipes()
    {
        var list = new List<ArtRecipe>
        {
            new(SpriteIds.Board, BoardArt.BakedPixels, BoardArt.BakedPixels, BoardArt.PaintBaked),
            new(SpriteIds.Highlight, 256, 256, UiArt.Highlight) { Effect = SpriteEffect.Pulse },
            new(SpriteIds.DiceRolling, DiceArt.Pixels, DiceArt.Pixels, DiceArt.Rolling) { Effect = SpriteEffect.Spin },
            new(SpriteIds.Arrow, 256, 256, UiArt.Arrow) { Effect = SpriteEffect.Bob },
            new(SpriteIds.Panel, UiArt.PanelPixels, UiArt.PanelPixels, UiArt.Panel) { Border = UiArt.PanelBorder },
            new(SpriteIds.Ring, UiArt.RingPixels, UiArt.RingPixels, UiArt.Ring) { RadialFill = true },
            new(SpriteIds.RingTrack, UiArt.RingPixels, UiArt.RingPixels, UiArt.RingTrack),
            new(SpriteIds.Tick, 128, 128, UiArt.Tick),
            new(SpriteIds.Glow, 256, 256, UiArt.Glow),
            new(SpriteIds.Button, 256, 256, UiArt.RoundButton),
            new(SpriteIds.ButtonPill, UiArt.PillPixels, UiArt.PillPixels, UiArt.PillButton) { Border = UiArt.PillBorder },
            new(SpriteIds.FocusRing, UiArt.FocusPixels, UiArt.FocusPixels, UiArt.FocusRing) { Border = UiArt.FocusBorder },
            new(SpriteIds.ButtonMain, UiArt.PillPixels, UiArt.PillPixels, UiArt.MainButton) { Border = UiArt.PillBorder },
            new(SpriteIds.BannerFoul, BannerArt.Width, BannerArt.Height, () => BannerArt.Paint(BannerArt.Foul)) { Border = BannerArt.Border },
            new(SpriteIds.BannerCombo, BannerArt.Width, BannerArt.Height, () => BannerArt.Paint(BannerArt.Combo)) { Border = BannerArt.Border },
            new(SpriteIds.BannerHappy, BannerArt.Width, BannerArt.Height, () => BannerArt.Paint(BannerArt.Happy)) { Border = BannerArt.Border },
            new(SpriteIds.Overlay, 32, 32, UiArt.Overlay) { Mipmaps = false },
            new(ShadowId, 128, 128, UiArt.Shadow),
            new(SpriteIds.Rays, MenuArt.RaysPixels, MenuArt.RaysPixels, MenuArt.Rays),
            new(SpriteIds.Coin, MenuArt.CoinPixels, MenuArt.CoinPixels, MenuArt.Coin),
            new(SpriteIds.Star, MenuArt.StarPixels, MenuArt.StarPixels, MenuArt.Star),
            new(SpriteIds.SelectRing, MenuArt.RingPixels, MenuArt.RingPixels, MenuArt.SelectRing),
            new(SpriteIds.BarTrack, MenuArt.BarWidth, MenuArt.BarHeight, MenuArt.BarTrack) { Border = MenuArt.BarBorder },
            new(SpriteIds.BarFill, MenuArt.BarWidth, MenuArt.BarHeight, MenuArt.BarFill),
            new(SpriteIds.SwitchOn, MenuArt.SwitchWidth, MenuArt.SwitchHeight, MenuArt.SwitchOn),
            new(SpriteIds.SwitchOff, MenuArt.SwitchWidth, MenuArt.SwitchHeight, MenuArt.SwitchOff),
        };
        for (int set = 1; set <= 4; set++)
        {
            var color = Palette.OfSet(set);
            var mark = Palette.MarkOfSet(set);
            list.Add(new(SpriteIds.Peg(set, 0), PegArt.ChipPixels, PegArt.ChipPixels, () => PegArt.Marker(color)) { Border = PegArt.ChipBorder });
            list.Add(new(SpriteIds.Peg(set, 1), PegArt.MarkerPixels, PegArt.MarkerPixels, () => PegArt.Token(color, mark)));
            list.Add(new(SpriteIds.Peg(set, 2), PegArt.PawnPixels, PegArt.PawnPixels, () => PegArt.Pawn(color, mark)));
            list.Add(new(SpriteIds.Base(set), AvatarArt.Pixels, AvatarArt.Pixels, () => AvatarArt.Paint(color, mark)));
        }
        list.Add(new(SpriteIds.Dice(0), DiceArt.Pixels, DiceArt.Pixels, DiceArt.Waiting));
        for (int face = 1; face <= 6; face++)
        {
            int pips = face;
            list.Add(new(SpriteIds.Dice(face), DiceArt.Pixels, DiceArt.Pixels, () => DiceArt.Face(pips)));
        }
        return list;
    }

    /// <summary>Bakes every picture (from the user's cache when it holds them); <paramref name="between"/> runs after each slice, for a window that must stay drawn meanwhile.</summary>
    public static void BakeInto(SpriteLibrary library, Action? between = null) => BakeInto(library, BakeCache.ForUser(library.Log), between);

    public static void BakeInto(SpriteLibrary library, BakeCache cache, Action? between = null)
    {
        // The cache's file is written on a worker meanwhile; the library waits for it when it goes.
        var baker = new PictureBaker(library, cache);
        library.EndWith(baker);
        baker.Finish(between);
    }

    /// <summary>Paints one picture into a render texture of its own; the caller unloads it.</summary>
    public static RenderTexture2D PaintTarget(ArtRecipe recipe)
    {
        var target = Raylib.LoadRenderTexture(recipe.Width, recipe.Height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        recipe.Paint();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return target;
    }

    /// <summary>One picture as a texture of its own, straight from the painting (the window's icon).</summary>
    public static Texture2D Bake(ArtRecipe recipe)
    {
        var target = PaintTarget(recipe);
        // The painted texture is kept as it is (stored bottom-up; drawing flips it) and only the frame buffer
        // and its depth buffer go.
        var texture = target.Texture;
        Rlgl.UnloadFramebuffer(target.Id);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
