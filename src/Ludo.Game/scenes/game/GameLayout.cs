using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;

namespace Ludo.Game.Scenes;

/// <summary>
/// Every position and size of the game scene, on the 1080 x 1920 portrait canvas (y down): the board in the
/// middle, two seats above it, two below; and where the landscape layout moves each piece.
/// </summary>
public static class GameLayout
{
    public const float WIDTH = UiCanvas.ReferenceWidth;
    public const float HEIGHT = UiCanvas.ReferenceHeight;
    public const float CENTRE_X = WIDTH / 2f;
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
    public const float LEFT_DICE_X = 475f;
    public const float RIGHT_DICE_X = 605f;
    public static readonly Vector2 PanelSize = new(370f, 220f);
    public static readonly Vector2 DiceSize = new(150f, 150f);
    /// <summary>The waiting arrow above a dice, clear of the strip above the bottom seats' dice.</summary>
    public const float ARROW_ABOVE_DICE = 108f;
    public static readonly Vector2 ArrowSize = new(64f, 64f);
    /// <summary>The glow behind a waiting dice, as a share of the dice.</summary>
    public const float GLOW_SCALE = 1.8f;
    public const float GLOW_DEGREES_PER_SECOND = 45f;

    // Inside a seat panel, from its centre: the clock ring with the avatar in it on the left, the name and
    // the colour bar on the right, the CPU badge hanging on the avatar's lower edge.
    public static readonly Vector3 ClockAt = new(-100f, 0f, 0f);
    public static readonly Vector2 ClockSize = new(176f, 176f);
    public static readonly Vector2 AvatarSize = new(134f, 134f);
    public static readonly Vector3 SeatNameAt = new(72f, -26f, 0f);
    /// <summary>As wide as the colour bar under it, so a long name ("CPU · Normal") keeps off the panel's rim.</summary>
    public static readonly Vector2 SeatNameSize = new(176f, 50f);
    public const float SEAT_NAME_FONT = 40f;
    public static readonly Vector3 SeatBarAt = new(72f, 24f, 0f);
    public static readonly Vector2 SeatBarSize = new(176f, 16f);
    public static readonly Vector3 CpuBadgeAt = ClockAt + new Vector3(0f, 76f, 0f);
    public static readonly Vector2 CpuBadgeSize = new(100f, 44f);
    public static readonly Vector2 CpuLabelSize = new(84f, 40f);
    public static readonly Vector3 CpuShadeOffset = new(0f, 2f, 0f);
    public const float CPU_LABEL_FONT = 30f;
    /// <summary>In a team match, under the colour bar: "Team 1" or "Team 2" and the partner's peg, so partners show at a glance.</summary>
    public static readonly Vector3 SeatTeamAt = new(52f, 62f, 0f);
    public static readonly Vector2 SeatTeamSize = new(136f, 40f);
    public const float SEAT_TEAM_FONT = 30f;
    public static readonly Vector3 SeatPartnerAt = new(142f, 62f, 0f);
    public static readonly Vector2 SeatPartnerSize = new(40f, 40f);

    public static readonly Vector3 SharedDiceAt = new(CENTRE_X, BOTTOM_SEATS_Y, 0f);
    /// <summary>The row of testing dice, out of sight in a normal match.</summary>
    public const float MANUAL_DICE_LEFT = 240f;
    public const float MANUAL_DICE_STEP = 120f;
    public const float MANUAL_DICE_Y = 1560f;
    public static readonly Vector2 ManualDiceSize = new(90f, 90f);

    public static readonly Vector2 TurnTextSize = new(900f, 60f);
    public const float TURN_TEXT_FONT = 38f;
    /// <summary>What a person's seat is to do now, a short line under the turn text.</summary>
    public static readonly Vector3 HintAt = new(CENTRE_X, 1503f, 0f);
    public static readonly Vector2 HintSize = new(900f, 40f);
    public const float HINT_FONT = 30f;
    public static readonly Vector2 PlayersButtonSize = new(240f, 84f);
    public const float PLAYERS_BUTTON_FONT = 40f;
    // The row under the bottom seats, left to right: Pause, Players, Settings and, against the computer,
    // Hint; 40 pixels from each edge and an equal gap between the four.
    /// <summary>The pause button, left of the Players button; Escape presses it when no panel is open.</summary>
    public const float PAUSE_BUTTON_X = 140f;
    public static readonly Vector2 PauseOpenSize = new(200f, 84f);
    public const float PLAYERS_BUTTON_X = 413f;
    /// <summary>The settings button, right of the Players button.</summary>
    public const float SETTINGS_BUTTON_X = 697f;
    public static readonly Vector2 SettingsOpenSize = new(220f, 84f);
    /// <summary>The coach's Hint (H), at the row's right end; absent online and with no computer seat.</summary>
    public const float HINT_BUTTON_X = 950f;
    public static readonly Vector2 HintButtonSize = new(180f, 84f);
    /// <summary>With nothing to choose, or its answer on the board, the Hint button shows faded.</summary>
    public const byte HINT_FADED_ALPHA = 110;

    // The mark of the hinted peg, in world units: a glow under the pawn that pulses, an arrow over it that bobs.
    public const float HINT_GLOW_SIZE = 1.4f;
    public const float HINT_GLOW_PULSE = 0.12f;
    public const float HINT_ARROW_SIZE = 0.44f;
    /// <summary>Above the pawn's head, pointing down at it.</summary>
    public static readonly Vector3 HintArrowAt = new(0f, 0f, 0.55f);
    public const float HINT_ARROW_BOB = 0.06f;
    public const float HINT_PULSE_PER_SECOND = 1.5f;
    /// <summary>The glow lies under the pegs and their highlight; the arrow over every peg.</summary>
    public const int HINT_GLOW_ORDER = 4;
    public const int HINT_ARROW_ORDER = 12;

    // The star bar, slim, above the top seats.
    public static readonly Vector3 StarBarAt = new(CENTRE_X, 48f, 0f);
    public static readonly Vector2 StarBarSize = new(420f, 30f);
    public const float STAR_BAR_LEVEL_OFFSET = 250f;
    public static readonly Vector2 StarBarLevelSize = new(70f, 44f);
    public const float STAR_BAR_FONT = 34f;
    public static readonly Vector2 StarSize = new(54f, 54f);

    // The pause panel.
    public static readonly Vector3 PausePanelAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 PausePanelSize = new(760f, 940f);
    public static readonly Vector3 PauseTitleAt = new(CENTRE_X, 640f, 0f);
    public static readonly Vector2 PauseTitleSize = new(600f, 110f);
    public const float PAUSE_TITLE_FONT = 90f;
    public static readonly Vector3 PauseResumeAt = new(CENTRE_X, 800f, 0f);
    public static readonly Vector3 PauseResetAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector3 PauseSoundAt = new(CENTRE_X, 1110f, 0f);
    public static readonly Vector3 PauseLeaveAt = new(CENTRE_X, 1260f, 0f);
    public static readonly Vector2 PauseButtonSize = new(460f, 124f);
    public const float PAUSE_BUTTON_FONT = 54f;
    /// <summary>Online there is no Reset: the reactions' switch takes its place.</summary>
    public static readonly Vector3 PauseReactionsAt = PauseResetAt;

    // Reactions in an online match, inside a seat panel (from its centre): the button that opens the row, at
    // the lower right under the colour bar; the row of six, two lines of three, above the panel (below it for
    // a seat at the top); the picture a seat's reaction shows, on the panel's outer right corner.
    public static readonly Vector3 ReactionOpenAt = new(140f, 70f, 0f);
    public static readonly Vector2 ReactionOpenSize = new(76f, 76f);
    public const int REACTIONS_PER_LINE = 3;
    public const float REACTION_STEP = 118f;
    public static readonly Vector2 ReactionButtonSize = new(104f, 104f);
    public static readonly Vector2 ReactionRowSize = new(REACTIONS_PER_LINE * REACTION_STEP + 30f, 2 * REACTION_STEP + 30f);
    /// <summary>The row's gap from the panel's edge.</summary>
    public const float REACTION_ROW_GAP = 10f;
    public static readonly Vector3 ReactionRowAt = new(0f, -(PanelSize.Y / 2f + REACTION_ROW_GAP + ReactionRowSize.Y / 2f), 0f);
    public static readonly Vector3 ReactionRowBelowAt = new(0f, PanelSize.Y / 2f + REACTION_ROW_GAP + ReactionRowSize.Y / 2f, 0f);
    /// <summary>Landscape: beside the panel, over the board's edge for the moment it is open (above or below would cover the seat's dice).</summary>
    public static readonly Vector3 SideReactionRowAt = new(PanelSize.X / 2f + REACTION_ROW_GAP + ReactionRowSize.X / 2f, 0f, 0f);
    public static readonly Vector3 ReactionShownAt = new(162f, -100f, 0f);
    /// <summary>A seat at the top shows it on the panel's lower right corner, clear of the strip of buttons above it.</summary>
    public static readonly Vector3 ReactionShownBelowAt = new(146f, 100f, 0f);
    public static readonly Vector2 ReactionShownSize = new(132f, 132f);
    /// <summary>How long a reaction shows by its seat, in game seconds.</summary>
    public const float REACTION_SHOWN_SECONDS = 2f;

    /// <summary>Where a seat's row stands from its panel: towards the board, on either layout.</summary>
    public static Vector3 ReactionRowOf(int seat) => seat <= 2 ? ReactionRowBelowAt : ReactionRowAt;

    public static Vector3 SideReactionRowOf(int seat) => seat is 1 or 4 ? SideReactionRowAt : -SideReactionRowAt;

    public static Vector3 ReactionShownOf(int seat) => seat <= 2 ? ReactionShownBelowAt : ReactionShownAt;

    /// <summary>Where the row's k-th button stands in the row (from its centre): three a line, two lines.</summary>
    public static Vector3 ReactionCellAt(int k) =>
        new((k % REACTIONS_PER_LINE - (REACTIONS_PER_LINE - 1) / 2f) * REACTION_STEP, (k / REACTIONS_PER_LINE - 0.5f) * REACTION_STEP, 0f);

    // Banners: bodies of a fixed size, texts inside them.
    public static readonly Vector2 BannerSize = new(1000f, 150f);
    public static readonly Vector2 BannerTextSize = new(760f, 110f);
    public const float BANNER_FONT = 64f;
    public static readonly Vector3 BannerTextOffset = new(0f, -4f, 0f);
    public static readonly Vector2 HappySize = new(560f, 150f);
    public static readonly Vector2 HappyTextSize = new(420f, 110f);
    public const float HAPPY_FONT = 70f;
    /// <summary>The happy word rests in the middle of the screen; the foul and combo banners hang off opposite edges.</summary>
    public const float HAPPY_SHARE = 0.5f;
    public const float FOUL_SHARE = 0.5f;
    public const float COMBO_SHARE = -0.5f;

    // The add/remove-players panel: a title, one row per seat (name, add/remove, CPU), Done. The panel
    // reaches well below Done, so that Done stands on the picture's body above its lower rim.
    public static readonly Vector3 PlayersPanelAt = new(CENTRE_X, 970f, 0f);
    public static readonly Vector2 PlayersPanelSize = new(820f, 920f);
    public static readonly Vector3 PlayersTitleAt = new(CENTRE_X, 615f, 0f);
    public static readonly Vector2 PlayersTitleSize = new(700f, 80f);
    public const float PLAYERS_TITLE_FONT = 60f;
    public const float PLAYERS_FIRST_ROW_Y = 725f;
    public const float PLAYERS_ROW_STEP = 125f;
    public const float PLAYERS_SWATCH_X = 220f;
    public static readonly Vector2 PlayersSwatchSize = new(64f, 64f);
    /// <summary>The name's box runs from just right of the swatch to just left of the toggle, for "CPU · Normal".</summary>
    public const float PLAYERS_NAME_X = 378f;
    public static readonly Vector2 PlayersNameSize = new(236f, 70f);
    public const float PLAYERS_NAME_FONT = 42f;
    public const float PLAYERS_TOGGLE_X = 560f;
    public static readonly Vector2 PlayersToggleSize = new(110f, 100f);
    public const float PLAYERS_TOGGLE_FONT = 60f;
    public const float PLAYERS_CPU_X = 740f;
    public static readonly Vector2 PlayersCpuSize = new(170f, 100f);
    public const float PLAYERS_CPU_FONT = 40f;
    public static readonly Vector3 PlayersCpuTickAt = new(70f, -40f, 0f);
    public static readonly Vector2 TickSize = new(50f, 50f);
    /// <summary>Why a seat could not be removed, inside the panel above Done.</summary>
    public static readonly Vector3 PlayersNoticeAt = new(CENTRE_X, 1185f, 0f);
    public static readonly Vector2 PlayersNoticeSize = new(720f, 50f);
    public const float PLAYERS_NOTICE_FONT = 34f;
    public static readonly Vector3 PlayersDoneAt = new(CENTRE_X, 1290f, 0f);
    public static readonly Vector2 PlayersDoneSize = new(260f, 100f);
    public const float PLAYERS_DONE_FONT = 48f;

    // The board and its pieces, in world units (a tile is 0.4).
    /// <summary>
    /// Pegs rest at this scale; in mid-jump the match shows them at 0.6, so a hop also grows the peg a
    /// little, as if it came nearer the eye, while its shadow stays on the board.
    /// </summary>
    public const float PEG_SCALE = 0.5f;
    /// <summary>The pawn stands a tile high.</summary>
    public const float PEG_SIZE = 0.54f;
    public const float HIGHLIGHT_SIZE = 0.6f;
    /// <summary>The tap target covers the drawn pawn, and shrinks with it on a shared tile.</summary>
    public const float PEG_BUTTON_SIZE = 0.44f;
    /// <summary>The number badge of a movable peg (the key that moves it), by the pawn's top right, in world units.</summary>
    public static readonly Vector3 PegNumberAt = new(0.17f, 0f, 0.2f);
    public const float PEG_NUMBER_SIZE = 0.24f;
    public const float PEG_NUMBER_FONT = 0.19f;
    /// <summary>The count of a stack of five pegs or more, above the stack's middle.</summary>
    public static readonly Vector3 StackCountAt = new(0f, 0f, 0.12f);
    public const float STACK_COUNT_SIZE = 0.2f;
    public const float STACK_COUNT_FONT = 0.16f;
    public const int BOARD_ORDER = 0;
    public const int HIGHLIGHT_ORDER = 5;
    public const int PEG_ORDER = 10;

    // Landscape: the reference on its side (1920 x 1080). The board fills the height in the middle (440 to
    // 1480 across); each column beside it holds two seats at the corners of their houses, with their dice
    // between them, each dice under its waiting arrow; the strips above and below hold the star bar, the
    // turn text and the buttons. Nothing stands over the board.
    public const float SIDE_LEFT_X = 220f;
    public const float SIDE_RIGHT_X = 1700f;
    public const float SIDE_TOP_STRIP_Y = 45f;
    public const float SIDE_TOP_PANEL_Y = 202f;
    public const float SIDE_TOP_DICE_Y = 452f;
    public const float SIDE_BOTTOM_DICE_Y = 675f;
    public const float SIDE_BOTTOM_PANEL_Y = 870f;
    public const float SIDE_BOTTOM_STRIP_Y = 1034f;
    /// <summary>The shared dice rests between a column's two seats, where the seat dice would be.</summary>
    public static readonly Vector3 SideSharedDiceAt = new(SIDE_LEFT_X, 563f, 0f);
    public const float SIDE_STAR_BAR_SCALE = 0.75f;
    public static readonly Vector3 SideStarBarAt = new(SIDE_LEFT_X, SIDE_TOP_STRIP_Y, 0f);
    public static readonly Vector3 SideTurnTextAt = new(SIDE_LEFT_X, SIDE_BOTTOM_STRIP_Y, 0f);
    public static readonly Vector2 SideTurnTextSize = new(420f, 60f);
    public static readonly Vector3 SideHintAt = new(SIDE_LEFT_X, SIDE_BOTTOM_STRIP_Y - 46f, 0f);
    public static readonly Vector2 SideHintSize = new(420f, 44f);
    /// <summary>Pause and Settings share the strip above the right column, a little smaller; Players has the one below.</summary>
    public const float SIDE_BUTTON_SCALE = 0.9f;
    public static readonly Vector3 SidePauseAt = new(1590f, SIDE_TOP_STRIP_Y, 0f);
    public static readonly Vector3 SideSettingsAt = new(1810f, SIDE_TOP_STRIP_Y, 0f);
    /// <summary>Hint and Players share the strip below the right column as Pause and Settings share the one above.</summary>
    public static readonly Vector3 SidePlayersAt = new(1795f, SIDE_BOTTOM_STRIP_Y, 0f);
    public static readonly Vector3 SideHintButtonAt = new(1585f, SIDE_BOTTOM_STRIP_Y, 0f);
    // The banners lie over the board for their moment: the happy word high, the foul ribbon across the middle, combo low.
    public const float SIDE_HAPPY_Y = 300f;
    public const float SIDE_FOUL_Y = 540f;
    public const float SIDE_COMBO_Y = 800f;

    // A match played again: its controls over the bottom row of buttons (portrait), two rows of three under
    // the right column (landscape); its state where the hint line stands.
    public static readonly Vector3 ReplayBarAt = new(CENTRE_X, PLAYERS_BUTTON_Y, 0f);
    public static readonly Vector2 ReplayBarSize = new(1060f, 110f);
    public const float REPLAY_BUTTON_STEP = 172f;
    public static readonly Vector2 ReplayButtonSize = new(160f, 84f);
    public const float REPLAY_BUTTON_FONT = 38f;
    public const int REPLAY_ROW = 3;
    public static readonly Vector3 SideReplayBarAt = new(SIDE_RIGHT_X, 1010f, 0f);
    public static readonly Vector2 SideReplayBarSize = new(430f, 136f);
    public const float SIDE_REPLAY_STEP_X = 135f;
    public const float SIDE_REPLAY_FIRST_Y = 980f;
    public const float SIDE_REPLAY_STEP_Y = 64f;
    public const float SIDE_REPLAY_SCALE = 0.75f;

    /// <summary>Seat 1 top-left, 2 top-right, 3 bottom-right, 4 bottom-left: each seat beside its own house.</summary>
    public static Vector3 PanelOf(int seat) => seat switch
    {
        1 => new(LEFT_PANEL_X, TOP_SEATS_Y, 0),
        2 => new(RIGHT_PANEL_X, TOP_SEATS_Y, 0),
        3 => new(RIGHT_PANEL_X, BOTTOM_SEATS_Y, 0),
        _ => new(LEFT_PANEL_X, BOTTOM_SEATS_Y, 0),
    };

    public static Vector3 SidePanelOf(int seat) => seat switch
    {
        1 => new(SIDE_LEFT_X, SIDE_TOP_PANEL_Y, 0),
        2 => new(SIDE_RIGHT_X, SIDE_TOP_PANEL_Y, 0),
        3 => new(SIDE_RIGHT_X, SIDE_BOTTOM_PANEL_Y, 0),
        _ => new(SIDE_LEFT_X, SIDE_BOTTOM_PANEL_Y, 0),
    };

    public static Vector3 SideDiceOf(int seat) => seat switch
    {
        1 => new(SIDE_LEFT_X, SIDE_TOP_DICE_Y, 0),
        2 => new(SIDE_RIGHT_X, SIDE_TOP_DICE_Y, 0),
        3 => new(SIDE_RIGHT_X, SIDE_BOTTOM_DICE_Y, 0),
        _ => new(SIDE_LEFT_X, SIDE_BOTTOM_DICE_Y, 0),
    };

    /// <summary>Where a node laid out at <paramref name="at"/> in a group must stand for the group, scaled, to show it at <paramref name="target"/>.</summary>
    public static Vector3 GroupAt(Vector3 target, Vector3 at, float scale) => target - at * scale;

    public static Vector3 DiceOf(int seat) => seat switch
    {
        1 => new(LEFT_DICE_X, TOP_SEATS_Y, 0),
        2 => new(RIGHT_DICE_X, TOP_SEATS_Y, 0),
        3 => new(RIGHT_DICE_X, BOTTOM_SEATS_Y, 0),
        _ => new(LEFT_DICE_X, BOTTOM_SEATS_Y, 0),
    };
}
