using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>A small scene with no match in it, for tests that need a scene of the game's but not a match.</summary>
public static class DemoScene
{
    public static void Build(Runtime runtime)
    {
        var canvas = runtime.CreateRoot("Canvas");
        canvas.Add<UiCanvas>();
        var frame = canvas.AddChild("Frame");
        frame.Add<CanvasFrame>();
        var label = frame.AddChild("Label");
        label.LocalPosition = new System.Numerics.Vector3(540, 300, 0);
        label.Size = new System.Numerics.Vector2(900, 100);
        label.Add<UiText>().Text = "Ludo";
    }
}
