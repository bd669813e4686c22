using Ludo.Desktop.Rendering;
using Ludo.Game.Board;
using Ludo.Game.Scenes;

namespace Ludo.Desktop.Art;

/// <summary>
/// Every picture the game names, painted at start-up (or loaded from the cache) at the largest size the
/// window shows it, with mipmaps and trilinear filtering where it is also drawn much smaller.
/// </summary>
internal static class ArtBook
{
    /// <summary>The renderer's own soft ground shadow; no scene names it.</summary>
    public const string ShadowId = "~shadow";

    /// <summary>What the home view draws: made right after the splash's own, before the match's pictures.</summary>
    public static readonly IReadOnlyList<string> HomePictures =
    [
        SpriteIds.Overlay, SpriteIds.ButtonMain, SpriteIds.ButtonPill,
        SpriteIds.Peg(1, 2), SpriteIds.Peg(2, 2), SpriteIds.Peg(3, 2), SpriteIds.Peg(4, 2),
    ];

    public static IReadOnlyList<ArtRecipe> Recipes()
    {
        var list = new List<ArtRecipe>
        {
            new(SpriteIds.Board, BoardArt.BakedPixels, BoardArt.BakedPixels, BoardArt.PaintBaked) { Shown = 1.06f },
            new(SpriteIds.Highlight, 256, 256, UiArt.Highlight) { Effect = SpriteEffect.Pulse, Shown = 0.46f, Mipmaps = false },
            new(SpriteIds.DiceRolling, DiceArt.Pixels, DiceArt.Pixels, DiceArt.Rolling) { Effect = SpriteEffect.Spin, Shown = 0.69f, Mipmaps = false },
            new(SpriteIds.Arrow, 256, 256, UiArt.Arrow) { Effect = SpriteEffect.Bob, Shown = 0.27f, Mipmaps = false },
            new(SpriteIds.Panel, UiArt.PanelPixels, UiArt.PanelPixels, UiArt.Panel) { Border = UiArt.PanelBorder, Shown = 1.95f },
            new(SpriteIds.Ring, UiArt.RingPixels, UiArt.RingPixels, UiArt.Ring) { RadialFill = true, Shown = 0.36f, Mipmaps = false },
            new(SpriteIds.RingTrack, UiArt.RingPixels, UiArt.RingPixels, UiArt.RingTrack) { Shown = 0.36f, Mipmaps = false },
            new(SpriteIds.Tick, 128, 128, UiArt.Tick) { Shown = 0.53f },
            new(SpriteIds.Glow, 256, 256, UiArt.Glow) { Shown = 1.2f, Mipmaps = false },
            new(SpriteIds.Button, 256, 256, UiArt.RoundButton) { Shown = 0.17f, Mipmaps = false },
            new(SpriteIds.ButtonPill, UiArt.PillPixels, UiArt.PillPixels, UiArt.PillButton) { Border = UiArt.PillBorder, Shown = 0.64f },
            new(SpriteIds.FocusRing, UiArt.FocusPixels, UiArt.FocusPixels, UiArt.FocusRing) { Border = UiArt.FocusBorder, Shown = 0.69f },
            new(SpriteIds.ButtonMain, UiArt.PillPixels, UiArt.PillPixels, UiArt.MainButton) { Border = UiArt.PillBorder, Shown = 0.64f },
            new(SpriteIds.BannerFoul, BannerArt.Width, BannerArt.Height, p => BannerArt.Paint(p, p.Look.Foul)) { Border = BannerArt.Border, Shown = 0.62f, Mipmaps = false },
            new(SpriteIds.BannerCombo, BannerArt.Width, BannerArt.Height, p => BannerArt.Paint(p, p.Look.Combo)) { Border = BannerArt.Border, Shown = 0.62f, Mipmaps = false },
            new(SpriteIds.BannerHappy, BannerArt.Width, BannerArt.Height, p => BannerArt.Paint(p, p.Look.Happy)) { Border = BannerArt.Border, Shown = 0.62f, Mipmaps = false },
            new(SpriteIds.Overlay, 32, 32, UiArt.Overlay) { Mipmaps = false },
            new(ShadowId, 128, 128, UiArt.Shadow),
            new(SpriteIds.Rays, MenuArt.RaysPixels, MenuArt.RaysPixels, MenuArt.Rays),
            new(SpriteIds.Coin, MenuArt.CoinPixels, MenuArt.CoinPixels, MenuArt.Coin),
            new(SpriteIds.Star, MenuArt.StarPixels, MenuArt.StarPixels, MenuArt.Star),
            new(SpriteIds.SelectRing, MenuArt.RingPixels, MenuArt.RingPixels, MenuArt.SelectRing) { Shown = 0.78f, Mipmaps = false },
            new(SpriteIds.BarTrack, MenuArt.BarWidth, MenuArt.BarHeight, MenuArt.BarTrack) { Border = MenuArt.BarBorder },
            new(SpriteIds.BarFill, MenuArt.BarWidth, MenuArt.BarHeight, MenuArt.BarFill),
            new(SpriteIds.SwitchOn, MenuArt.SwitchWidth, MenuArt.SwitchHeight, MenuArt.SwitchOn) { Shown = 0.82f, Mipmaps = false },
            new(SpriteIds.SwitchOff, MenuArt.SwitchWidth, MenuArt.SwitchHeight, MenuArt.SwitchOff) { Shown = 0.82f, Mipmaps = false },
        };
        for (int set = 1; set <= 4; set++)
        {
            int seat = set;
            var mark = Palette.MarkOfSet(set);
            list.Add(new(SpriteIds.Peg(set, 0), PegArt.ChipPixels, PegArt.ChipPixels, p => PegArt.Marker(p, p.OfSet(seat))) { Border = PegArt.ChipBorder, Shown = 0.36f });
            list.Add(new(SpriteIds.Peg(set, 1), PegArt.MarkerPixels, PegArt.MarkerPixels, p => PegArt.Token(p, p.OfSet(seat), mark)) { Shown = 0.76f });
            list.Add(new(SpriteIds.Peg(set, 2), PegArt.PawnPixels, PegArt.PawnPixels, p => PegArt.Pawn(p, p.OfSet(seat), mark)) { Shown = 0.49f });
            list.Add(new(SpriteIds.Base(set), AvatarArt.Pixels, AvatarArt.Pixels, p => AvatarArt.Paint(p, p.OfSet(seat), mark)) { Shown = 0.55f, Mipmaps = false });
            for (int look = 1; look < AvatarArt.Looks; look++)
            {
                int painted = look;
                list.Add(new(SpriteIds.Avatar(set, look), AvatarArt.Pixels, AvatarArt.Pixels, p => AvatarArt.Paint(p, p.OfSet(seat), mark, painted)) { Shown = 0.55f, Mipmaps = false });
            }
        }
        list.Add(new(SpriteIds.Dice(0), DiceArt.Pixels, DiceArt.Pixels, DiceArt.Waiting) { Shown = 0.62f, Mipmaps = false });
        for (int face = 1; face <= 6; face++)
        {
            int pips = face;
            list.Add(new(SpriteIds.Dice(face), DiceArt.Pixels, DiceArt.Pixels, p => DiceArt.Face(p, pips)) { Shown = 0.62f, Mipmaps = false });
        }
        foreach (var reaction in Enum.GetValues<Ludo.Rules.Online.Reaction>())
            list.Add(new(SpriteIds.Reaction((int)reaction), ReactionArt.Pixels, ReactionArt.Pixels, p => ReactionArt.Paint(p, reaction)) { Shown = 0.9f, Mipmaps = false });
        return list;
    }

    /// <summary>Bakes every picture at its painted size (from the user's cache when it holds them); <paramref name="between"/> runs after each slice, for a window that must stay drawn meanwhile.</summary>
    public static void BakeInto(SpriteLibrary library, Action? between = null) => BakeInto(library, BakeCache.ForUser(library.Log), ShownSizes.Painted, between);

    public static void BakeInto(SpriteLibrary library, BakeCache cache, ShownSizes sizes, Action? between = null) =>
        BeginBake(library, cache, sizes, between).Finish(between);

    /// <summary>Starts making every picture (the painting goes on on workers), <paramref name="firstIds"/> first, and returns the baker, for the caller to finish when it needs them.</summary>
    public static PictureBaker BeginBake(SpriteLibrary library, BakeCache cache, ShownSizes sizes, Action? between = null, IReadOnlyList<string>? firstIds = null)
    {
        // The cache's file is written on a worker meanwhile; the library waits for it when it goes.
        var baker = new PictureBaker(library, cache, sizes, firstIds);
        library.EndWith(baker);
        baker.Begin(between);
        return baker;
    }

    /// <summary>Paints one picture in <paramref name="theme"/> on <paramref name="canvas"/>, its painting scaled to fill the canvas.</summary>
    public static void Paint(ArtRecipe recipe, ThemeKind theme, Canvas canvas)
    {
        var painter = new Painter(canvas, theme);
        painter.Scale(canvas.Width / (float)recipe.Width, canvas.Height / (float)recipe.Height);
        recipe.Paint(painter);
    }
}
