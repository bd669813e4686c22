using Ludo.Game.Match;
using Ludo.Game.Screens;

namespace Ludo.Game.Shell;

/// <summary>Clears every class-wide instance of the game, so each boot of the app starts fresh (tests boot many times).</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        Ludo_LocalStorage.localStorage = null;
        Ludo_MenuManager.Instance = null;
    }
}
