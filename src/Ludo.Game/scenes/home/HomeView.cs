/*
 * Builds the home view's node tree under the frame it is given and hands back the controller and
 * six buttons. Nothing here gives a button its action: MenuScreens.Build reads them from the
 * returned Parts and wires them to the menu manager, so a button added here does nothing until it
 * is wired there too. The view is built inactive, and showing it is left to the manager that
 * receives the controller.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>The home view: the board behind the title, a row of pegs, Local, CPU and Online, and Settings, Statistics and Quit.</summary>
public static class HomeView
{
    public sealed record Parts(Ludo_HomeController Home, UiButton Local, UiButton Cpu, UiButton Online, UiButton Settings, UiButton Statistics, UiButton Quit);

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "HomeView", HomeContentAt, HomeContentSize);
        var home = node.Add<Ludo_HomeController>();
        var board = UiKit.Image(node, "Board", HomeBoardAt, HomeBoardSize, SpriteIds.Board);
        board.Tint = HomeBoardTint;
        UiKit.Text(node, "Title", HomeTitleAt, HomeTitleSize, "LUDO", HOME_TITLE_FONT, ColorTokens.Title);
        UiKit.Text(node, "Subtitle", HomeSubtitleAt, HomeSubtitleSize, "The race home, for 2 to 4 players", HOME_SUBTITLE_FONT);
        for (int seat = 1; seat <= 4; seat++)
        {
            // Centres the four pegs on the screen's middle: seats 1 to 4 land at -1.5, -0.5, +0.5
            // and +1.5 steps from CENTRE_X. The 2.5 is the mean of 1 and 4, so it must change if
            // the number of pegs does.
            float x = CENTRE_X + (seat - 2.5f) * HOME_PEG_STEP;
            UiKit.Image(node, "Peg" + seat, new Vector3(x, HOME_PEGS_Y, 0), HomePegSize, SpriteIds.Peg(seat, 2));
        }
        var local = UiKit.MainButton(node, "Local", LocalAt, HomeButtonSize, "Local", HOME_BUTTON_FONT);
        var cpu = UiKit.MainButton(node, "Cpu", CpuAt, HomeButtonSize, "CPU", HOME_BUTTON_FONT);
        var online = UiKit.MainButton(node, "Online", OnlineAt, HomeButtonSize, "Online", HOME_BUTTON_FONT);
        var settings = UiKit.Button(node, "Settings", SettingsAt, HomeSmallButtonSize, "Settings", HOME_SMALL_BUTTON_FONT);
        var statistics = UiKit.Button(node, "Statistics", StatisticsAt, HomeSmallButtonSize, "Statistics", HOME_SMALL_BUTTON_FONT);
        // Escape on the home view asks to quit, as this button does.
        var quit = UiKit.Button(node, "Quit", QuitAt, HomeSmallButtonSize, "Quit", HOME_SMALL_BUTTON_FONT, UiKey.Escape);
        node.SetActive(false);
        return new Parts(home, local, cpu, online, settings, statistics, quit);
    }
}
