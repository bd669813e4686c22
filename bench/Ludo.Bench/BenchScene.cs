using System.Numerics;
using Ludo.Engine;

namespace Ludo.Bench;

/// <summary>
/// A scene shaped like a match: a canvas of texts and a board of sprites, a third of the objects turning every
/// frame, some with fixed-step or after-frame work, some hidden, calls pending far ahead and one long jump.
/// </summary>
internal static class BenchScene
{
    public static void Build(Runtime runtime, int objects)
    {
        var canvas = runtime.CreateRoot("Canvas");
        canvas.Add<UiCanvas>();
        var frame = canvas.AddChild("Frame");
        frame.Add<CanvasFrame>();
        var board = runtime.CreateRoot("Board");
        board.Add<WorldSprite>().Sprite = Sprite.Get("board");
        for (int i = 0; i < objects - 3; i++)
        {
            var node = (i % 2 == 0 ? frame : board).AddChild("Item" + i);
            if (i % 3 == 0) node.Add<Spinner>();
            if (i % 10 == 0) node.Add<Waiter>();
            if (i % 20 == 0) node.Add<Ticker>();
            if (i % 25 == 0) node.Add<Follower>();
            if (i % 2 == 0) node.Add<UiText>().Text = "label";
            else node.Add<WorldSprite>().Sprite = Sprite.Get("peg/1/2");
            if (i % 15 == 0) node.Hide();
        }
        var peg = board.FindChild("Item1")!;
        runtime.Tweens.Timeline()
            .Then(Motion.JumpTo(peg, new Vector3(2f, 0f, 2f), 0.5f, 3, 100_000f))
            .With(Motion.ScaleYTo(peg, 2f, 90_000f));
    }
}
