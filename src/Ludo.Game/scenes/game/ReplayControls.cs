using System.Numerics;
using Ludo.Engine;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// The controls of a match played again: Pause or Play (Space), Step a turn (Right), 1x, 2x and 4x (1, 2, 4)
/// and Home (Escape), with the replay's state on the hint line.
/// </summary>
public static class ReplayControls
{
    public sealed record Parts(Node Panel, UiButton Pause, UiText PauseLabel, UiButton Step, UiButton Speed1, UiButton Speed2, UiButton Speed4, UiButton Home, UiText Status);

    public static Parts Build(Node frame)
    {
        var node = frame.AddChild("ReplayControls");
        var back = UiKit.Panel(node, "Background", ReplayBarAt, ReplayBarSize);
        Placement.On(back.Node, ReplayBarAt, SideReplayBarAt);
        SizeByOrientation.On(back.Node, ReplayBarSize, SideReplayBarSize);
        var pause = Button(node, 0, "Pause", "Pause", UiKey.Space);
        var step = Button(node, 1, "Step", "Step", UiKey.Right);
        var speed1 = Button(node, 2, "Speed1", "1x", UiKey.Digit1);
        var speed2 = Button(node, 3, "Speed2", "2x", UiKey.Digit2);
        var speed4 = Button(node, 4, "Speed4", "4x", UiKey.Digit4);
        var home = Button(node, 5, "Home", "Home", UiKey.Escape);
        pause.IsMain = true;
        var status = UiKit.Text(node, "Status", HintAt, HintSize, "", HINT_FONT, ColorTokens.OnDark);
        Placement.On(status.Node, HintAt, SideHintAt);
        SizeByOrientation.On(status.Node, HintSize, SideHintSize);
        node.SetActive(false);
        return new Parts(node, pause, pause.Node.Children[0].Require<UiText>(), step, speed1, speed2, speed4, home, status);
    }

    /// <summary>Button <paramref name="place"/> of the row: six across in portrait, two rows of three beside the board in landscape.</summary>
    private static UiButton Button(Node node, int place, string name, string label, UiKey key)
    {
        var at = new Vector3(ReplayBarAt.X + (place - 2.5f) * REPLAY_BUTTON_STEP, ReplayBarAt.Y, 0f);
        var side = new Vector3(SideReplayBarAt.X + (place % REPLAY_ROW - 1) * SIDE_REPLAY_STEP_X, SIDE_REPLAY_FIRST_Y + place / REPLAY_ROW * SIDE_REPLAY_STEP_Y, 0f);
        var button = UiKit.Button(node, name, at, ReplayButtonSize, label, REPLAY_BUTTON_FONT, key);
        Placement.On(button.Node, at, side, SIDE_REPLAY_SCALE);
        return button;
    }
}
