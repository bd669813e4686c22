using Ludo.Game.Screens;

namespace Ludo.Game.Match;

/// <summary>The game screen as the match tells it what happens: hidden while a match is set up, shown when it begins, and its banners.</summary>
public interface IMatchView
{
    void resetGameValues();
    void showGameScreen();
    void showCheer(string message, CHEER_TYPE cheerType);
}
