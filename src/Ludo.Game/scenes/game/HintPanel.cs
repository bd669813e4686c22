using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Match;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>The coach's Hint: its button (H) at the end of the match screen's row, and the mark it lays on the board's hinted peg.</summary>
public static class HintPanel
{
    public sealed record Parts(HintCoach Coach, UiButton Button, Node Mark);

    /// <summary>Built after the row's other buttons, so the focus walks to it last, as it stands last.</summary>
    public static Parts Build(Runtime runtime, Node screen, Ludo_GameManager match)
    {
        var button = UiKit.Button(screen, "HintButton", new Vector3(HINT_BUTTON_X, PLAYERS_BUTTON_Y, 0), HintButtonSize, "Hint", PLAYERS_BUTTON_FONT, UiKey.H);
        Placement.On(button.Node, button.Node.LocalPosition, SideHintButtonAt, SIDE_BUTTON_SCALE);

        // The coach stays awake on a root of its own while its button and its mark come and go.
        var root = runtime.CreateRoot("HintCoach");
        var mark = root.AddChild("Mark");
        var glow = mark.AddChild("Glow");
        var glowSprite = glow.Add<WorldSprite>();
        glowSprite.Sprite = Sprite.Get(SpriteIds.Glow);
        glowSprite.Size = new Vector2(HINT_GLOW_SIZE);
        glowSprite.Order = HINT_GLOW_ORDER;
        glowSprite.Tint = ColorTokens.Title;
        var arrow = mark.AddChild("Arrow");
        arrow.LocalPosition = HintArrowAt;
        var arrowSprite = arrow.Add<WorldSprite>();
        arrowSprite.Sprite = Sprite.Get(SpriteIds.Arrow);
        arrowSprite.Size = new Vector2(HINT_ARROW_SIZE);
        arrowSprite.Order = HINT_ARROW_ORDER;

        mark.SetActive(false);
        var coach = root.Add<HintCoach>();
        coach.gameManager = match;
        coach.button = button;
        coach.face = button.Node.Require<UiImage>();
        coach.label = button.Node.FindChild("Label")!.Require<UiText>();
        coach.mark = mark;
        coach.glow = glow;
        coach.arrow = arrow;
        button.Action = coach.askHint;
        return new Parts(coach, button, mark);
    }
}
