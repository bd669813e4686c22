using Ludo.Game.Match;
using Ludo.Game.Settings;

namespace Ludo.Game.Scenes;

/// <summary>
/// The match's way to the menus of the run: the menu manager the match found by its name when the scene
/// started (absent when the game scene runs without menus), and the run's statistics. The results hear of
/// the match written down, when it was, for its review and to watch it again.
/// </summary>
public sealed class MatchNavigation : IMatchNavigation
{
    private readonly Ludo_GameManager match;
    private readonly MatchTape? tape;
    /// <summary>The match being played again, when it is: it counts in no statistics, and its results offer it again.</summary>
    private readonly Coach.MatchFile? watching;

    public MatchNavigation(Ludo_GameManager match, MatchTape? tape = null, Coach.MatchFile? watching = null)
    {
        this.match = match;
        this.tape = tape;
        this.watching = watching;
    }

    public void hideLoading() => match.menuController?.hideLoading();

    public bool countMatch(MatchResult result)
    {
        if (watching != null) return false;
        count(result);
        return true;
    }

    private void count(MatchResult result) => match.Runtime.Registry.Find<MatchStatistics>()?.record(result, match.matchPosition().Rules, match.hintUsed);

    public bool showResult(MatchResult result)
    {
        var results = match.menuController?.gameOverController;
        if (results == null) return false;
        results.played = tape?.Finished ?? watching;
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
