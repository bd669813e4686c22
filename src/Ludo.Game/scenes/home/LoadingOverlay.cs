using Ludo.Engine;
using Ludo.Game.Board;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>The loading overlay: an opaque cover with a turning glow; it takes every press while it is up.</summary>
public static class LoadingOverlay
{
    public static Node Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "Loading", LoadingContentAt, LoadingContentSize);
        node.FindChild("Backdrop")!.Require<UiImage>().Tint = LoadingTint;
        var glow = UiKit.Image(node, "Glow", LoadingGlowAt, LoadingGlowSize, SpriteIds.Glow).Node;
        var spinner = glow.Add<Ludo_Rotator>();
        spinner.speed = LOADING_GLOW_DEGREES_PER_SECOND;
        spinner.ForwardZ = true;
        UiKit.Text(node, "Text", LoadingTextAt, LabelSize, "Loading…", LOADING_FONT);
        node.SetActive(false);
        return node;
    }
}
