/*
 * Builds the level-complete panel inactive and gives its controller the pieces it works on. The
 * title, holder and buttons are passed as nodes, while the coin count is passed as a text. Neither
 * button gets an action here: MenuScreens.Build sets both, and both lead to the home scene.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>The level-complete panel: a title, the coin count, and two buttons, growing in one after another.</summary>
public static class LevelCompletePanel
{
    public sealed record Parts(Ludo_GameCompleteController Panel, UiButton Watch, UiButton NextLevel);

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "LevelComplete", LevelPanelAt, LevelPanelSize);
        var panel = node.Add<Ludo_GameCompleteController>();
        UiKit.Panel(node, "Background", LevelPanelAt, LevelPanelSize);
        var title = UiKit.Text(node, "Title", LevelTitleAt, TitleSize, "Level Complete!", LEVEL_TITLE_FONT, ColorTokens.Ink).Node;
        // Coin and count hang under one holder, so the controller can treat the pair as a single
        // node, as it does the title or a button.
        var holder = node.AddChild("CoinHolder");
        holder.LocalPosition = CoinHolderAt;
        UiKit.Image(holder, "Coin", CoinAt, CoinSize, SpriteIds.Coin);
        var coins = UiKit.Text(holder, "Coins", CoinTextAt, CoinTextSize, "0", COIN_FONT, ColorTokens.Ink);
        var watch = UiKit.Button(node, "Watch", WatchAt, PlaySize, "Collect", PLAY_FONT);
        // Enter and Escape both press Next, which leaves Collect without a key of its own.
        var next = UiKit.MainButton(node, "NextLevel", NextLevelAt, PlaySize, "Next", PLAY_FONT, UiKey.Enter, UiKey.Escape);

        panel.title = title;
        panel.tapWatch = watch.Node;
        panel.tapNextLevel = next.Node;
        panel.coinHolder = holder;
        panel.coinTxt = coins;
        node.SetActive(false);
        return new Parts(panel, watch, next);
    }
}
