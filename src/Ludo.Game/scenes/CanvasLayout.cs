using System.Numerics;

namespace Ludo.Game.Scenes;

/// <summary>Positions on the 1080 x 1920 portrait canvas (y down): the board in the middle, two seats above it, two below.</summary>
public static class CanvasLayout
{
    public const float WIDTH = 1080f;
    public const float HEIGHT = 1920f;
    /// <summary>Canvas pixels per world unit: the 6-unit board spans 1040 of the 1080 pixels.</summary>
    public const float PIXELS_PER_UNIT = 1040f / BoardLayout.BOARD_SIZE;
    public static readonly Vector2 WorldBox = new(WIDTH / PIXELS_PER_UNIT, HEIGHT / PIXELS_PER_UNIT);

    public const float TOP_SEATS_Y = 250f;
    public const float BOTTOM_SEATS_Y = 1670f;
    public const float LEFT_PANEL_X = 215f;
    public const float RIGHT_PANEL_X = 865f;
    public const float LEFT_DICE_X = 470f;
    public const float RIGHT_DICE_X = 610f;
    public static readonly Vector2 PanelSize = new(380f, 220f);
    public static readonly Vector2 DiceSize = new(150f, 150f);
    public const float TURN_TEXT_Y = 1525f;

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
