using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Screens;

/// <summary>
/// The results screen: the winner's pegs in the winner's shown colour, the winner named (in a team match the
/// winning team, by its two shown colours), the places and the match's length. After a match against the
/// computer it offers its review, to watch it again, and to save it as a match file.
/// </summary>
public sealed class Ludo_GameOverController : Script
{
    public Node? title, winnerBg, winnerRays;
    public UiButton? rematchBtn, homeBtn, reviewBtn, watchBtn, saveBtn;
    /// <summary>The one line Save answers with: where the match went, or why it could not.</summary>
    public UiText? savedText;
    public Ludo_ReviewPanel? reviewPanel;
    public UiImage[] winnerPegs = Array.Empty<UiImage>();
    public Sprite? redPegs, greenPegs, bluePegs, yellowPegs;
    /// <summary>Who won, with the colour and the match's length, and the others' places.</summary>
    public UiText? headlineText, detailText, placesText;

    /// <summary>The match just ended, as written down (a match against the computer); none otherwise.</summary>
    [NotSetByScene] public Coach.MatchFile? played;

    public const string DEFAULT_HEADLINE = "Winner!";
    public const string DEFAULT_DETAIL = "All four pegs home";

    /// <summary>The results screen of a match that was won: the winner named, the places of the others, the length.</summary>
    public void showResult(MatchResult result)
    {
        var manager = Runtime.Find("GameManager")?.Get<Ludo_GameManager>();
        bool teams = manager?.matchPosition(Rules.TurnStage.Over).Rules.Teams ?? false;
        if (headlineText != null) headlineText.Text = teams ? teamHeadline(result) : result.headline;
        if (detailText != null) detailText.Text = result.detail;
        if (placesText != null) placesText.Text = result.standings;
        showGameOver();
    }

    /// <summary>"Team Red and Yellow wins!": the winner and its partner by the colours they showed, in the seat table's order.</summary>
    public static string teamHeadline(MatchResult result)
    {
        var partner = SeatPanels.partnerOf(result.winner);
        var partnerColor = SeatTable.OfSeat(partner)?.color ?? result.winnerColor;
        foreach (var place in result.places)
            if (place.seat == partner) partnerColor = place.shownColor;
        var first = SeatTable.OfColor(result.winnerColor);
        var second = SeatTable.OfColor(partnerColor);
        if (first == null || second == null) return result.headline;
        if (first.seat > second.seat) (first, second) = (second, first);
        return "Team " + first.title + " and " + second.title + " wins!";
    }

    public void showGameOver()
    {
        Node.SetActive(false);
        Runtime.Panels.Show(Node, PanelTable.Results);
        // An online room ends with its match: there is nothing to play again in, so only Home is offered.
        rematchBtn?.Node.SetActive(Runtime.Find("GameManager")?.Get<Ludo_GameManager>() is not { isOnline: true });
        // Only a match written down can be reviewed, watched or saved: one against the computer, played here.
        foreach (var button in new[] { reviewBtn, watchBtn, saveBtn }) button?.Node.SetActive(played != null);
        if (savedText != null) savedText.Text = "";
        var sprite = Ludo_LocalStorage.getInstance().winnerColor switch
        {
            Ludo_PEG_COLOR.RED => redPegs,
            Ludo_PEG_COLOR.GREEN => greenPegs,
            Ludo_PEG_COLOR.BLUE => bluePegs,
            Ludo_PEG_COLOR.YELLOW => yellowPegs,
            _ => null,
        };
        if (sprite == null) return;
        foreach (var image in winnerPegs) image.Sprite = sprite;
    }

    public void reviewMatch()
    {
        if (played != null) reviewPanel?.showReview(played);
    }

    /// <summary>Plays the match just ended again in the game scene, from memory.</summary>
    public void watchAgain()
    {
        var shelf = Runtime.Registry.Find<Coach.MatchShelf>() ?? Runtime.Registry.Register(new Coach.MatchShelf(null));
        if (played == null) return;
        shelf.watchNext(played);
        var menus = Ludo_MenuManager.Instance;
        menus?.hideAll();
        menus?.showGameScene();
    }

    /// <summary>Writes the match under the saved matches' folder, never over an earlier one; one line says where or why not.</summary>
    public void saveMatch()
    {
        if (played == null) return;
        var shelf = Runtime.Registry.Find<Coach.MatchShelf>();
        string line = shelf?.save(played, DateTime.Now) ?? "Not saved: there is no folder for saved matches.";
        Runtime.Log.Write("match file: " + line);
        if (savedText != null) savedText.Text = line;
    }

    public void resetGameOverValues()
    {
        reviewPanel?.hideView();
        Runtime.Panels.Close(Node);
        if (headlineText != null) headlineText.Text = DEFAULT_HEADLINE;
        if (detailText != null) detailText.Text = DEFAULT_DETAIL;
        if (placesText != null) placesText.Text = "";
    }
}
