using System.Numerics;

using Ludo.Game.Board;

namespace Ludo.Game.Scenes;

/// <summary>Positions on the 1080 x 1920 portrait canvas (y down): the board in the middle, two seats above it, two below.</summary>
public static class CanvasLayout
{
    public const float WIDTH = 1080f;
    public const float HEIGHT = 1920f;
    /// <summary>Canvas pixels per world unit: the 6-unit board spans 1040 of the 1080 pixels.</summary>
    public const float PIXELS_PER_UNIT = 1040f / BoardLayout.BOARD_SIZE;
    public static readonly Vector2 WorldBox = new(WIDTH / PIXELS_PER_UNIT, HEIGHT / PIXELS_PER_UNIT);

    // From the top: the seats 1 and 2, a strip for the happy word, the board (440 to 1480), a strip for
    // the combo banner and the turn text, the seats 3 and 4, the Players button. The frequent banners
    // never cover the board, so a move is never hidden; only the rare foul banner lies over it.
    public const float TOP_SEATS_Y = 205f;
    public const float HAPPY_Y = 378f;
    public const float FOUL_Y = 700f;
    public const float COMBO_Y = 1543f;
    public const float TURN_TEXT_Y = 1543f;
    public const float BOTTOM_SEATS_Y = 1715f;
    public const float PLAYERS_BUTTON_Y = 1872f;
    public const float LEFT_PANEL_X = 215f;
    public const float RIGHT_PANEL_X = 865f;
    public const float LEFT_DICE_X = 470f;
    public const float RIGHT_DICE_X = 610f;
    public static readonly Vector2 PanelSize = new(380f, 220f);
    public static readonly Vector2 DiceSize = new(150f, 150f);
    /// <summary>The waiting arrow above a dice, clear of the strip above the bottom seats' dice.</summary>
    public const float ARROW_ABOVE_DICE = 108f;

    /// <summary>Seat 1 top-left, 2 top-right, 3 bottom-right, 4 bottom-left: each seat beside its own house.</summary>
    public static Vector3 PanelOf(int seat) => seat switch
    {
        1 => new(LEFT_PANEL_X, TOP_SEATS_Y, 0),
        2 => new(RIGHT_PANEL_X, TOP_SEATS_Y, 0),
        3 => new(RIGHT_PANEL_X, BOTTOM_SEATS_Y, 0),
        _ => new(LEFT_PANEL_X, BOTTOM_SEATS_Y, 0),
    };

    public static Vector3 DiceOf(int seat) => seat switch
    {
        1 => new(LEFT_DICE_X, TOP_SEATS_Y, 0),
        2 => new(RIGHT_DICE_X, TOP_SEATS_Y, 0),
        3 => new(RIGHT_DICE_X, BOTTOM_SEATS_Y, 0),
        _ => new(LEFT_DICE_X, BOTTOM_SEATS_Y, 0),
    };
}
