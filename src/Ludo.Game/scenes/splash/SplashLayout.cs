using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>Every position and size of the splash scene, on the 1080 x 1920 portrait canvas (y down).</summary>
public static class SplashLayout
{
    public const float CENTRE_X = UiCanvas.ReferenceWidth / 2f;
    /// <summary>The board, the title and the glow, as a box for a landscape window to keep whole.</summary>
    public static readonly Vector3 ContentAt = new(CENTRE_X, 1075f, 0f);
    public static readonly Vector2 ContentSize = new(1080f, 1100f);
    public static readonly Vector3 BoardAt = new(CENTRE_X, 820f, 0f);
    public static readonly Vector2 BoardSize = new(560f, 560f);
    public static readonly Vector3 TitleAt = new(CENTRE_X, 1240f, 0f);
    public static readonly Vector2 TitleSize = new(900f, 220f);
    public const float TITLE_FONT = 190f;
    public static readonly Vector3 GlowAt = new(CENTRE_X, 1520f, 0f);
    public static readonly Vector2 GlowSize = new(180f, 180f);
    public const float GLOW_DEGREES_PER_SECOND = 160f;
}
