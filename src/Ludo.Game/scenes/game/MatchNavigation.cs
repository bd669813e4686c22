using Ludo.Game.Match;
using Ludo.Game.Settings;

namespace Ludo.Game.Scenes;

/// <summary>
/// The match's way to the menus of the run: the menu manager the match found by its name when the scene
/// started (absent when the game scene runs without menus), and the run's statistics.
/// </summary>
public sealed class MatchNavigation : IMatchNavigation
{
    private readonly Ludo_GameManager match;

    public MatchNavigation(Ludo_GameManager match) => this.match = match;

    public void hideLoading() => match.menuController?.hideLoading();

    public void matchCounted(MatchResult result) => match.Runtime.Registry.Find<MatchStatistics>()?.record(result, match.matchPosition().Rules, match.hintUsed);

    public bool showResult(MatchResult result)
    {
        var results = match.menuController?.gameOverController;
        if (results == null) return false;
        results.showResult(result);
        return true;
    }

    public bool showHomeScene()
    {
        var menus = match.menuController;
        if (menus == null) return false;
        menus.showHomeScene();
        return true;
    }
}
