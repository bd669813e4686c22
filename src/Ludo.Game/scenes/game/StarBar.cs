using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>The star bar: a slim bar across the top of the game screen with a level number at each end and three stars on it.</summary>
public static class StarBar
{
    public static Ludo_ProgressHolder Build(Node screen)
    {
        var node = screen.AddChild("StarBar");
        var bar = node.Add<Ludo_ProgressHolder>();
        Placement.On(node, Vector3.Zero, GroupAt(SideStarBarAt, StarBarAt, SIDE_STAR_BAR_SCALE), SIDE_STAR_BAR_SCALE);
        UiKit.Image(node, "Track", StarBarAt, StarBarSize, SpriteIds.BarTrack);
        bar.progress = UiKit.Image(node, "Progress", StarBarAt, StarBarSize, SpriteIds.BarFill);
        bar.levelOn = UiKit.Text(node, "LevelOn", StarBarAt - new Vector3(STAR_BAR_LEVEL_OFFSET, 0, 0), StarBarLevelSize, "0", STAR_BAR_FONT);
        bar.levelNext = UiKit.Text(node, "LevelNext", StarBarAt + new Vector3(STAR_BAR_LEVEL_OFFSET, 0, 0), StarBarLevelSize, "0", STAR_BAR_FONT);
        var stars = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            // Stars at the thresholds of the bar's value, which fills to 0.4 at most.
            float share = i switch { 0 => Ludo_ProgressHolder.STAR1_ABOVE, 1 => Ludo_ProgressHolder.STAR2_ABOVE, _ => Ludo_ProgressHolder.STAR3_FROM };
            var at = StarBarAt + new Vector3((share - 0.5f) * StarBarSize.X, 0, 0);
            stars[i] = UiKit.Image(node, "Star" + (i + 1), at, StarSize, SpriteIds.Star).Node;
        }
        (bar.star1, bar.star2, bar.star3) = (stars[0], stars[1], stars[2]);
        // Shown only once a timed level feeds it: an unfed bar would stand at "0 — 0" for the whole match.
        bar.resetProgress();
        node.SetActive(false);
        return bar;
    }
}
