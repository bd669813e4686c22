namespace Ludo.Game.Match;

/// <summary>
/// What the match asks of the screens around it: the loading overlay gone once it has begun, the results
/// when it is won (counted first, unless it is a match watched again), the home view when it is left. False when there is no menu to ask (a
/// simulation), and the match says so in the log instead.
/// </summary>
public interface IMatchNavigation
{
    void hideLoading();
    /// <summary>Counts a match won in the run's statistics; false for one that counts nowhere (a match watched again).</summary>
    bool countMatch(MatchResult result);
    bool showResult(MatchResult result);
    bool showHomeScene();
}
