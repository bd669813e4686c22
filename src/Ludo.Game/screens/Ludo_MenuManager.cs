using Ludo.Engine;

namespace Ludo.Game.Screens;

/// <summary>Screen navigation that outlives scene loads: the loading overlay and the results screen the match reaches.</summary>
public sealed class Ludo_MenuManager : Script
{
    public static Ludo_MenuManager? Instance;

    public Ludo_GameOverController? gameOverController;
    public Node? loadingMenu;

    public void showLoading() => loadingMenu?.SetActive(true);
    public void hideLoading() => loadingMenu?.SetActive(false);

    /// <summary>Back to the home view; until a home scene exists this only says so.</summary>
    public void showHomeScene() => Runtime.Log.Write("home: no home scene yet");
}
