using Ludo.Engine;
using Ludo.Game.Match;

namespace Ludo.Game.Screens;

/// <summary>The game screen holder; carries the banners.</summary>
public sealed class Ludo_GameController : Script, IMatchView
{
    public Ludo_CheersManager? cheersManager;

    public void showCheer(string message, CHEER_TYPE cheerType) => cheersManager?.showCheer(message, cheerType);

    public void resetGameValues() => Node.SetActive(false);

    public void showGameScreen()
    {
        Node.SetActive(false);
        Node.SetActive(true);
        // The game screen is the ground under the panels, not one of them; its line is the panels' kind.
        Runtime.Log.Write("panel shown: game");
    }
}
