using Ludo.Engine;
using Ludo.Game.Board;
using static Ludo.Game.Scenes.SplashLayout;

namespace Ludo.Game.Scenes;

/// <summary>The splash picture: the board, the title under it, and a turning glow while the home scene loads.</summary>
public static class SplashTitle
{
    public sealed record Parts(UiImage Board, UiText Title, Node Spinner);

    /// <summary>The pictures the splash draws, to be made first.</summary>
    public static readonly IReadOnlyList<string> Pictures = [SpriteIds.Glow, SpriteIds.Board];

    public static Parts Build(Runtime runtime)
    {
        var frame = UiKit.Canvas(runtime, "Canvas").AddChild("Screen");
        FitInside.On(frame, ContentAt, ContentSize);
        var board = UiKit.Image(frame, "Board", BoardAt, BoardSize, SpriteIds.Board);
        var title = UiKit.Text(frame, "Title", TitleAt, TitleSize, "LUDO", TITLE_FONT, ColorTokens.Title);
        var glow = UiKit.Image(frame, "Loading", GlowAt, GlowSize, SpriteIds.Glow).Node;
        var spinner = glow.Add<Ludo_Rotator>();
        spinner.speed = GLOW_DEGREES_PER_SECOND;
        spinner.ForwardZ = true;
        return new Parts(board, title, glow);
    }
}
