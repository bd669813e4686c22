using Ludo.Engine;

namespace Ludo.Game.Screens;

/// <summary>A cover of the splash's colour over the whole window that fades away, so the splash does not cut hard to home.</summary>
public sealed class Ludo_FadeCover : Script
{
    public const float FADE_TIME = 0.15f;

    public UiImage? cover;
    private float left;

    public void play()
    {
        left = FADE_TIME;
        Node.SetActive(true);
        setAlpha(1f);
    }

    protected override void OnFrame()
    {
        // Clock time, not game time: the fade belongs to the window, and the budget of a start counts it so.
        left -= Runtime.Clock.UnscaledDeltaTime;
        if (left <= 0f)
        {
            Node.SetActive(false);
            Runtime.Log.Write("home faded in");
            return;
        }
        setAlpha(left / FADE_TIME);
    }

    private void setAlpha(float share)
    {
        if (cover == null) return;
        var t = cover.Tint;
        cover.Tint = new Tint(t.R, t.G, t.B, (byte)Math.Clamp((int)(share * 255f), 0, 255));
    }
}
