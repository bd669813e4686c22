using System.Numerics;
using Ludo.Engine;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>Six dice that roll a chosen value: a testing aid, out of sight in a normal match.</summary>
public static class ManualDice
{
    public const int FACES = 6;

    public static UiButton[] Build(Node parent)
    {
        var row = parent.AddChild("ManualDice");
        var buttons = new UiButton[FACES];
        for (int i = 0; i < FACES; i++)
        {
            var at = new Vector3(MANUAL_DICE_LEFT + i * MANUAL_DICE_STEP, MANUAL_DICE_Y, 0);
            buttons[i] = UiKit.Image(row, "Dice" + (i + 1), at, ManualDiceSize, SpriteIds.Dice(i + 1)).Node.Add<UiButton>();
        }
        row.SetActive(false);
        return buttons;
    }
}
