using System.Globalization;
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Screens;

/// <summary>The level-complete panel: a coin count, and three parts that grow into view one after another.</summary>
public sealed class Ludo_GameCompleteController : Script
{
    public const float BUILD_WAIT = 0.2f;
    public const float GROW_TIME = 0.2f;

    public Node? title, tapWatch, tapNextLevel;
    public Node? coinHolder;
    public UiText? coinTxt;

    private int shownCoins;
    /// <summary>The running build-up, stopped by a reset so it cannot show the panel again afterwards.</summary>
    private Timeline? buildUp;

    public void showGameComplete(int coinValue)
    {
        resetGameOver();
        shownCoins = coinValue;
        var timeline = Runtime.Tweens.Timeline().Wait(BUILD_WAIT).Call(revealPanel);
        buildUp = timeline;
        if (title != null) timeline.Then(Motion.ScaleTo(title, 1f, GROW_TIME));
        if (tapWatch != null) timeline.Then(Motion.ScaleTo(tapWatch, 1f, GROW_TIME));
        if (tapNextLevel != null) timeline.Then(Motion.ScaleTo(tapNextLevel, 1f, GROW_TIME));
    }

    private void revealPanel()
    {
        if (coinTxt != null) coinTxt.Text = shownCoins.ToString(CultureInfo.InvariantCulture);
        Runtime.Panels.Show(Node, PanelTable.LevelComplete);
    }

    public void resetGameOver()
    {
        buildUp?.Kill();
        buildUp = null;
        if (coinTxt != null) coinTxt.Text = "0";
        if (title != null) title.LocalScale = Vector3.Zero;
        if (tapWatch != null) tapWatch.LocalScale = Vector3.Zero;
        if (tapNextLevel != null) tapNextLevel.LocalScale = Vector3.Zero;
        Runtime.Panels.Close(Node);
    }
}
