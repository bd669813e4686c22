using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Screens;

/// <summary>The results screen: the winner's pegs in the winner's shown colour.</summary>
public sealed class Ludo_GameOverController : Script
{
    public Node? title, winnerBg, winnerRays;
    public UiButton? rematchBtn, homeBtn;
    public UiImage[] winnerPegs = Array.Empty<UiImage>();
    public Sprite? redPegs, greenPegs, bluePegs, yellowPegs;

    public void showGameOver()
    {
        Node.SetActive(false);
        Node.SetActive(true);
        PanelLog.Shown(Runtime, "results");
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

    public void resetGameOverValues() => Node.SetActive(false);
}
