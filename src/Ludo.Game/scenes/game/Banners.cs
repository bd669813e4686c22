using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>The three announcement banners: the foul and combo ribbons that slide across, and the happy word.</summary>
public static class Banners
{
    /// <summary>Builds the row in <paramref name="frame"/>: after the game screen and before the panels, which cover it.</summary>
    public static void Build(Node frame, Ludo_CheersManager cheers)
    {
        // Banners slide in screen coordinates: x = 0 is the window's left edge and W its width, whatever
        // its shape; each body hangs half a screen off its banner's point, so it rests in the middle.
        var row = frame.AddChild("Banners");
        row.Add<BannerRowPlace>();
        cheers.bannerRow = row;
        cheers.foul = Ribbon(Lane(row, "FoulLane", FOUL_Y, SIDE_FOUL_Y), "Foul", FOUL_SHARE, SpriteIds.BannerFoul, out cheers.foulText);
        cheers.combo = Ribbon(Lane(row, "ComboLane", COMBO_Y, SIDE_COMBO_Y), "Combo", COMBO_SHARE, SpriteIds.BannerCombo, out cheers.comboText);
        var happy = Lane(row, "HappyLane", HAPPY_Y, SIDE_HAPPY_Y).AddChild("HappyWord");
        happy.LocalPosition = new Vector3(CENTRE_X, 0, 0);
        happy.Add<ScreenWidthAnchor>().share = HAPPY_SHARE;
        UiKit.Image(happy, "Body", Vector3.Zero, HappySize, SpriteIds.BannerHappy);
        cheers.happyWordText = UiKit.Text(happy, "Text", BannerTextOffset, HappyTextSize, "", HAPPY_FONT);
        happy.SetActive(false);
        cheers.happyWord = happy;
    }

    /// <summary>The height a banner runs at in each layout; the banner itself slides along it.</summary>
    private static Node Lane(Node row, string name, float portraitY, float landscapeY)
    {
        var lane = row.AddChild(name);
        Placement.On(lane, new Vector3(0, portraitY, 0), new Vector3(0, landscapeY, 0));
        return lane;
    }

    /// <summary>A banner whose reference point is one end: the body hangs off it by <paramref name="share"/> of the screen's width.</summary>
    private static Node Ribbon(Node lane, string name, float share, string sprite, out UiText text)
    {
        var banner = lane.AddChild(name);
        var body = UiKit.Image(banner, "Body", new Vector3(share * WIDTH, 0, 0), BannerSize, sprite).Node;
        body.Add<ScreenWidthAnchor>().share = share;
        text = UiKit.Text(body, "Text", BannerTextOffset, BannerTextSize, "", BANNER_FONT);
        banner.SetActive(false);
        return banner;
    }
}
