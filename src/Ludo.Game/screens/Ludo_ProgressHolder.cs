using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Screens;

/// <summary>A bar for a timed level that fills as the time is used and awards stars with a bounce; only its reset runs in a match.</summary>
public sealed class Ludo_ProgressHolder : Script
{
    public const float BAR_SHARE = 0.4f;
    public const float STAR1_ABOVE = 0.25f;
    public const float STAR2_ABOVE = 0.5f;
    public const float STAR3_FROM = 0.95f;
    public const float BOUNCE_SCALE = 1.3f;
    public const float BOUNCE_TIME = 0.1f;

    public UiImage? progress;
    public UiText? levelOn, levelNext;
    public Node? star1, star2, star3;
    public float currentVal;
    public bool star1Earned, star2Earned, star3Earned;

    /// <summary>Whether a timed level has fed the bar; until one does, the bar is not shown (nothing else moves it).</summary>
    private bool fed;

    protected override void OnStart()
    {
        if (!fed) resetProgress();
    }

    public void resetProgress()
    {
        if (progress != null) progress.FillAmount = 0f;
        if (levelOn != null) levelOn.Text = "0";
        if (levelNext != null) levelNext.Text = "0";
        foreach (var star in new[] { star1, star2, star3 })
        {
            if (star == null) continue;
            star.LocalScale = Vector3.Zero;
            star.SetActive(false);
        }
    }

    public void updateStarBar(float timeLeft, float totalTime)
    {
        fed = true;
        Node.SetActive(true);
        float used = totalTime - timeLeft;
        if (used > 0f)
        {
            currentVal = used / totalTime * BAR_SHARE;
            // Each threshold is looked at only when the one before it was not passed.
            if (currentVal > STAR1_ABOVE)
            {
                star1Earned = true;
                bounceAnimation(star1);
            }
            else if (currentVal > STAR2_ABOVE)
            {
                star2Earned = true;
                bounceAnimation(star2);
            }
            else if (currentVal >= STAR3_FROM)
            {
                star3Earned = true;
                bounceAnimation(star3);
            }
        }
        if (progress != null) progress.FillAmount = currentVal;
    }

    public void bounceAnimation(Node? objToAnimate)
    {
        if (objToAnimate == null) return;
        objToAnimate.LocalScale = Vector3.Zero;
        Runtime.Tweens.Timeline()
            .Then(Motion.ScaleTo(objToAnimate, BOUNCE_SCALE, BOUNCE_TIME))
            .Then(Motion.ScaleTo(objToAnimate, 1f, BOUNCE_TIME));
    }
}
