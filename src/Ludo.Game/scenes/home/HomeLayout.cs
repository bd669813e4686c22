using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>Every position and size of the menu screens, on the 1080 x 1920 portrait canvas (y down).</summary>
public static class HomeLayout
{
    public const float CENTRE_X = UiCanvas.ReferenceWidth / 2f;
    /// <summary>The menus draw over the game's own canvas.</summary>
    public const int MENU_CANVAS_ORDER = 10;

    // Home view: the board behind a big title, three buttons below.
    /// <summary>The home view's content, title to hint, as a box for a landscape window to keep whole.</summary>
    public static readonly Vector3 HomeContentAt = new(CENTRE_X, 1020f, 0f);
    public static readonly Vector2 HomeContentSize = new(1080f, 1700f);
    public static readonly Vector3 HomeBoardAt = new(CENTRE_X, 870f, 0f);
    public static readonly Vector2 HomeBoardSize = new(640f, 640f);
    public static readonly Tint HomeBoardTint = new(150, 160, 190, 150);
    public static readonly Vector3 HomeTitleAt = new(CENTRE_X, 290f, 0f);
    public static readonly Vector2 HomeTitleSize = new(900f, 220f);
    public const float HOME_TITLE_FONT = 210f;
    public static readonly Vector3 HomeSubtitleAt = new(CENTRE_X, 450f, 0f);
    public static readonly Vector2 HomeSubtitleSize = new(940f, 70f);
    public const float HOME_SUBTITLE_FONT = 46f;
    public const float HOME_PEGS_Y = 1250f;
    public const float HOME_PEG_STEP = 130f;
    public static readonly Vector2 HomePegSize = new(120f, 120f);
    public static readonly Vector3 LocalAt = new(CENTRE_X, 1370f, 0f);
    public static readonly Vector3 CpuAt = new(CENTRE_X, 1510f, 0f);
    public static readonly Vector3 OnlineAt = new(CENTRE_X, 1650f, 0f);
    public static readonly Vector3 SettingsAt = new(CENTRE_X - 330f, 1790f, 0f);
    public static readonly Vector3 StatisticsAt = new(CENTRE_X, 1790f, 0f);
    public static readonly Vector2 HomeButtonSize = new(600f, 124f);
    public static readonly Vector2 HomeSmallButtonSize = new(300f, 120f);
    public const float HOME_BUTTON_FONT = 66f;
    public const float HOME_SMALL_BUTTON_FONT = 52f;

    // Game selection: a panel with the players row, the colours row, the computer's strength, the rules, Play and Back.
    public static readonly Vector3 SelectionPanelAt = new(CENTRE_X, 965f, 0f);
    public static readonly Vector2 SelectionPanelSize = new(940f, 1830f);
    public static readonly Vector3 SelectionTitleAt = new(CENTRE_X, 160f, 0f);
    public static readonly Vector2 TitleSize = new(860f, 110f);
    public const float TITLE_FONT = 86f;
    public static readonly Vector3 PlayersLabelAt = new(CENTRE_X, 270f, 0f);
    public static readonly Vector3 ColorsLabelAt = new(CENTRE_X, 515f, 0f);
    public static readonly Vector2 LabelSize = new(800f, 70f);
    public const float LABEL_FONT = 50f;
    public const float PLAYER_BUTTONS_Y = 385f;
    public const float PLAYER_BUTTON_STEP = 250f;
    /// <summary>Every pill of the screen's choices, the players' and the computer's strengths alike.</summary>
    public static readonly Vector2 PlayerButtonSize = new(210f, 150f);
    public const float PLAYER_BUTTON_FONT = 76f;
    /// <summary>A choice's tick, in the pill's top right corner and inside it.</summary>
    public static readonly Vector3 PlayerTickAt = new(65f, -30f, 0f);
    public static readonly Vector2 TickSize = new(64f, 64f);
    public const float COLOR_BUTTONS_Y = 640f;
    public const float COLOR_BUTTON_STEP = 200f;
    public static readonly Vector2 ColorButtonSize = new(170f, 170f);
    public static readonly Vector2 ColorTokenSize = new(125f, 125f);
    public static readonly Vector3 ColorCheckAt = new(55f, -55f, 0f);
    // The computer's strength, in CPU mode only: Easy, Normal and Hard under the players' pills.
    public static readonly Vector3 LevelsLabelAt = new(CENTRE_X, 780f, 0f);
    public const float LEVEL_BUTTONS_Y = 880f;
    public const float LEVEL_BUTTON_FONT = 46f;
    /// <summary>A strength's word stands below the pill's middle, clear of the tick in its corner.</summary>
    public static readonly Vector3 LevelLabelAt = new(0f, 26f, 0f);
    public static readonly Vector2 LevelLabelSize = new(190f, 70f);
    /// <summary>The room the strength row takes under the colours; without it, what is below moves up by this much.</summary>
    public static readonly float LevelRowHeight = LEVEL_BUTTONS_Y + PlayerButtonSize.Y / 2f - (COLOR_BUTTONS_Y + ColorButtonSize.Y / 2f);
    // The rules: Standard, Quick and Custom, wider pills than the players' so "Standard" keeps its size; a line saying what plays.
    public static readonly Vector3 RulesLabelAt = new(CENTRE_X, 1010f, 0f);
    public const float RULES_BUTTONS_Y = 1115f;
    public const float RULES_BUTTON_STEP = 270f;
    public static readonly Vector2 RulesButtonSize = new(250f, 150f);
    public static readonly Vector3 RulesTickAt = new(85f, -30f, 0f);
    public static readonly Vector2 RulesLabelSize = new(230f, 70f);
    public static readonly Vector3 RulesSummaryAt = new(CENTRE_X, 1228f, 0f);
    public static readonly Vector2 RulesSummarySize = new(800f, 56f);
    public const float RULES_SUMMARY_FONT = 44f;
    // The names: a slot per person's seat, two a row, each the avatar to press (it turns to the next of
    // the eight) and the name to type; one slot, in the middle, against the computer.
    public static readonly Vector3 NamesLabelAt = new(CENTRE_X, 1310f, 0f);
    public const float NAME_SLOTS_Y = 1415f;
    public const float NAME_SLOT_STEP_Y = 120f;
    /// <summary>The middles of the two slots of a row, either side of the panel's middle line.</summary>
    public const float NAME_SLOT_STEP_X = 400f;
    public static readonly Vector2 NameAvatarSize = new(110f, 110f);
    /// <summary>The avatar stands left of its slot's middle, the name to its right.</summary>
    public const float NAME_AVATAR_OFFSET = -125f;
    public const float NAME_FIELD_OFFSET = 70f;
    public static readonly Vector2 NameFieldSize = new(260f, 100f);
    public const float NAME_FIELD_FONT = 46f;
    public static readonly Vector3 PlayAt = new(CENTRE_X + 160f, 1690f, 0f);
    public static readonly Vector2 PlaySize = new(500f, 150f);
    public static readonly Vector2 SelectionPlaySize = new(440f, 150f);
    public const float PLAY_FONT = 70f;
    /// <summary>Back stands left of Play, on one row.</summary>
    public static readonly Vector3 BackAt = new(CENTRE_X - 220f, 1690f, 0f);
    public static readonly Vector2 BackSize = new(340f, 120f);
    public static readonly Vector2 SelectionBackSize = new(280f, 120f);
    public const float BACK_FONT = 52f;

    // The custom rules, over the selection: five switches, each a name and a plain line, a note, Done.
    public static readonly Vector3 HouseRulesPanelAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 HouseRulesPanelSize = new(960f, 1360f);
    public static readonly Vector3 HouseRulesTitleAt = new(CENTRE_X, 410f, 0f);
    public const float HOUSE_RULES_FIRST_ROW_Y = 555f;
    public const float HOUSE_RULES_ROW_STEP = 155f;
    /// <summary>The name and its line stand left of the switch, set against their left edge.</summary>
    public const float HOUSE_RULES_LABEL_X = 420f;
    public static readonly Vector2 HouseRulesNameSize = new(500f, 64f);
    public static readonly Vector3 HouseRulesNameOffset = new(0f, -28f, 0f);
    public const float HOUSE_RULES_NAME_FONT = 48f;
    public static readonly Vector2 HouseRulesHintSize = new(500f, 50f);
    public static readonly Vector3 HouseRulesHintOffset = new(0f, 30f, 0f);
    public const float HOUSE_RULES_HINT_FONT = 38f;
    public const float HOUSE_RULES_SWITCH_X = 800f;
    /// <summary>A switch that cannot be used now (teams below four seats) is drawn faded.</summary>
    public static readonly Tint HouseRulesUnavailable = new(255, 255, 255, 110);
    public static readonly Vector3 HouseRulesNoteAt = new(CENTRE_X, 1290f, 0f);
    public static readonly Vector2 HouseRulesNoteSize = new(800f, 60f);
    public const float HOUSE_RULES_NOTE_FONT = 40f;
    public static readonly Vector3 HouseRulesDoneAt = new(CENTRE_X, 1410f, 0f);

    // The question before a step that cannot be undone: the question, Yes and No side by side.
    public static readonly Vector3 ConfirmPanelAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 ConfirmPanelSize = new(800f, 480f);
    public static readonly Vector3 ConfirmQuestionAt = new(CENTRE_X, 880f, 0f);
    public static readonly Vector2 ConfirmQuestionSize = new(680f, 100f);
    public const float CONFIRM_FONT = 64f;
    public static readonly Vector3 ConfirmYesAt = new(CENTRE_X - 160f, 1060f, 0f);
    public static readonly Vector3 ConfirmNoAt = new(CENTRE_X + 160f, 1060f, 0f);
    public static readonly Vector2 ConfirmButtonSize = new(270f, 120f);
    public const float CONFIRM_BUTTON_FONT = 56f;

    // The home view's Quit, under Settings.
    public static readonly Vector3 QuitAt = new(CENTRE_X + 330f, 1790f, 0f);

    // Statistics: the total and a page of the figures, Up, the page and Down below them, Reset and Close side by side.
    public static readonly Vector3 StatsPanelAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 StatsPanelSize = new(960f, 1320f);
    public static readonly Vector3 StatsTitleAt = new(CENTRE_X, 420f, 0f);
    /// <summary>Holds the total and a page of figures (the panel's visible lines) at the panel's letter size.</summary>
    public static readonly Vector3 StatsFiguresAt = new(CENTRE_X, 850f, 0f);
    public static readonly Vector2 StatsFiguresSize = new(820f, 620f);
    public const float STATS_FONT = 40f;
    public const float STATS_SCROLL_Y = 1250f;
    public static readonly Vector3 StatsScrollBackAt = new(CENTRE_X - 300f, STATS_SCROLL_Y, 0f);
    public static readonly Vector3 StatsScrollOnAt = new(CENTRE_X + 300f, STATS_SCROLL_Y, 0f);
    public static readonly Vector2 StatsScrollSize = new(200f, 100f);
    public static readonly Vector3 StatsPageAt = new(CENTRE_X, STATS_SCROLL_Y, 0f);
    public static readonly Vector2 StatsPageSize = new(360f, 70f);
    public static readonly Vector3 StatsResetAt = new(CENTRE_X - 190f, 1430f, 0f);
    public static readonly Vector3 StatsCloseAt = new(CENTRE_X + 190f, 1430f, 0f);
    public static readonly Vector2 StatsButtonSize = new(320f, 120f);

    // Results: turning rays behind a glow and the winner's pegs, Rematch and Home.
    public static readonly Vector3 ResultsContentAt = new(CENTRE_X, 890f, 0f);
    public static readonly Vector2 ResultsContentSize = new(1080f, 1240f);
    public static readonly Vector3 ResultsTitleAt = new(CENTRE_X, 420f, 0f);
    public const float RESULTS_TITLE_FONT = 120f;
    public static readonly Vector3 ResultsSubtitleAt = new(CENTRE_X, 540f, 0f);
    public static readonly Vector3 WinnerAt = new(CENTRE_X, 820f, 0f);
    public static readonly Vector2 RaysSize = new(1100f, 1100f);
    public const float RAYS_DEGREES_PER_SECOND = 20f;
    public static readonly Vector2 WinnerBgSize = new(620f, 620f);
    public const int WINNER_PEGS = 4;
    public const float WINNER_PEG_STEP = 130f;
    public static readonly Vector2 WinnerPegSize = new(150f, 150f);
    /// <summary>The other seats' places, a line each, between the winner's pegs and Rematch.</summary>
    public static readonly Vector3 ResultsPlacesAt = new(CENTRE_X, 1045f, 0f);
    public static readonly Vector2 ResultsPlacesSize = new(900f, 170f);
    public const float RESULTS_PLACES_FONT = 40f;
    public static readonly Vector2 ResultsPlacesPadding = new(40f, 30f);
    public static readonly Tint ResultsPlacesBack = new(20, 26, 52, 190);
    public static readonly Vector3 RematchAt = new(CENTRE_X, 1260f, 0f);
    public static readonly Vector3 HomeButtonAt = new(CENTRE_X, 1440f, 0f);

    // Results of a match against the computer: Review, Watch again and Save in a row under Rematch, Home
    // below them, and the line Save answers with; the content box grows to hold them.
    public static readonly Vector3 ResultsCoachContentAt = new(CENTRE_X, 995f, 0f);
    public static readonly Vector2 ResultsCoachContentSize = new(1080f, 1450f);
    public const float COACH_ROW_Y = 1420f;
    public const float COACH_BUTTON_STEP = 350f;
    public static readonly Vector2 CoachButtonSize = new(320f, 110f);
    public const float COACH_BUTTON_FONT = 46f;
    public static readonly Vector3 ResultsHomeAt = new(CENTRE_X, 1570f, 0f);
    public static readonly Vector3 ResultsSavedAt = new(CENTRE_X, 1680f, 0f);
    public static readonly Vector2 ResultsSavedSize = new(1000f, 60f);
    public const float RESULTS_SAVED_FONT = 36f;

    // The review over the results: a title, the progress line and bar, three costly moves, Close.
    public static readonly Vector3 ReviewPanelAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 ReviewPanelSize = new(1000f, 1560f);
    public static readonly Vector3 ReviewTitleAt = new(CENTRE_X, 290f, 0f);
    public static readonly Vector3 ReviewStatusAt = new(CENTRE_X, 400f, 0f);
    public static readonly Vector2 ReviewStatusSize = new(920f, 90f);
    public const float REVIEW_STATUS_FONT = 38f;
    public static readonly Vector3 ReviewBarAt = new(CENTRE_X, 480f, 0f);
    public static readonly Vector2 ReviewBarSize = new(800f, 36f);
    public const float REVIEW_FIRST_MOVE_Y = 690f;
    public const float REVIEW_MOVE_STEP = 300f;
    public static readonly Vector2 ReviewMoveSize = new(780f, 280f);
    public const float REVIEW_MOVE_FONT = 31f;
    public const int REVIEW_MOVES = 3;
    public static readonly Vector3 ReviewCloseAt = new(CENTRE_X, 1620f, 0f);

    // Level complete: a panel with a title, the coin count and two buttons that grow in one after another.
    public static readonly Vector3 LevelPanelAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 LevelPanelSize = new(860f, 980f);
    public static readonly Vector3 LevelTitleAt = new(CENTRE_X, 620f, 0f);
    public const float LEVEL_TITLE_FONT = 72f;
    public static readonly Vector3 CoinHolderAt = new(CENTRE_X, 860f, 0f);
    public static readonly Vector3 CoinAt = new(-90f, 0f, 0f);
    public static readonly Vector2 CoinSize = new(150f, 150f);
    public static readonly Vector3 CoinTextAt = new(80f, 0f, 0f);
    public static readonly Vector2 CoinTextSize = new(220f, 120f);
    public const float COIN_FONT = 96f;
    public static readonly Vector3 WatchAt = new(CENTRE_X, 1100f, 0f);
    public static readonly Vector3 NextLevelAt = new(CENTRE_X, 1270f, 0f);

    // Settings: two switches, three choices with ticks, About and Privacy, the look, Close.
    public static readonly Vector3 SettingsPanelAt = new(CENTRE_X, 980f, 0f);
    public static readonly Vector2 SettingsPanelSize = new(960f, 1660f);
    public static readonly Vector3 SettingsTitleAt = new(CENTRE_X, 290f, 0f);
    public const float SETTINGS_LABEL_X = 370f;
    public const float SETTINGS_SWITCH_X = 790f;
    public const float SFX_ROW_Y = 410f;
    public const float MUSIC_ROW_Y = 525f;
    public static readonly Vector2 SwitchSize = new(200f, 100f);
    public static readonly Vector2 RowLabelSize = new(440f, 70f);
    public const float SEATING_LABEL_Y = 615f;
    public const float SEATING_ROW_Y = 697f;
    public const float DICE_LABEL_Y = 798f;
    public const float DICE_ROW_Y = 880f;
    public const float SPEED_LABEL_Y = 981f;
    public const float SPEED_ROW_Y = 1063f;
    public const float CLOCK_LABEL_Y = 1164f;
    public const float CLOCK_ROW_Y = 1246f;
    public const float CHOICE_STEP_TWO = 360f;
    public const float CHOICE_STEP_THREE = 268f;
    public static readonly Vector2 ChoiceSize = new(330f, 110f);
    public static readonly Vector2 SpeedChoiceSize = new(248f, 110f);
    public const float CHOICE_FONT = 44f;
    public static readonly Vector2 ChoiceTickSize = new(40f, 40f);
    /// <summary>The tick's distance from the right end of its choice button.</summary>
    public const float CHOICE_TICK_MARGIN = 10f;
    public const float LINKS_ROW_Y = 1375f;
    /// <summary>The look's row: its label on the left, the button that turns through the looks on the right.</summary>
    public const float THEME_ROW_Y = 1500f;
    public static readonly Vector3 ThemeLabelAt = new(300f, THEME_ROW_Y, 0f);
    public static readonly Vector2 ThemeLabelSize = new(300f, 70f);
    public static readonly Vector3 ThemeButtonAt = new(720f, THEME_ROW_Y, 0f);
    public static readonly Vector2 ThemeButtonSize = new(420f, 110f);
    public static readonly Vector3 CloseAt = new(CENTRE_X, 1650f, 0f);
    // Privacy: a page of the statement, Up and Down beside it, Open file and Close below.
    public static readonly Vector3 PrivacyPanelAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 PrivacyPanelSize = new(960f, 1300f);
    public static readonly Vector3 PrivacyTitleAt = new(CENTRE_X, 420f, 0f);
    public static readonly Vector3 PrivacyBodyAt = new(CENTRE_X, 880f, 0f);
    public static readonly Vector2 PrivacyBodySize = new(820f, 640f);
    public const float PRIVACY_FONT = 36f;
    public static readonly Vector3 PrivacyBackAt = new(CENTRE_X - 300f, 1290f, 0f);
    public static readonly Vector3 PrivacyOnAt = new(CENTRE_X - 300f, 1420f, 0f);
    public static readonly Vector2 PrivacyScrollSize = new(200f, 100f);
    public static readonly Vector3 PrivacyOpenAt = new(CENTRE_X + 150f, 1290f, 0f);
    public static readonly Vector3 PrivacyCloseAt = new(CENTRE_X + 150f, 1440f, 0f);

    // About: what the game is, over the settings.
    public static readonly Vector3 AboutPanelAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 AboutPanelSize = new(900f, 1100f);
    public static readonly Vector3 AboutTitleAt = new(CENTRE_X, 565f, 0f);
    public static readonly Vector3 AboutTextAt = new(CENTRE_X, 915f, 0f);
    public static readonly Vector2 AboutTextSize = new(780f, 560f);
    public const float ABOUT_FONT = 40f;
    public static readonly Vector3 AboutCloseAt = new(CENTRE_X, 1320f, 0f);

    // Loading: an opaque cover with a turning glow and a word.
    public static readonly Tint LoadingTint = Tint.White;
    public static readonly Vector3 LoadingContentAt = new(CENTRE_X, 1000f, 0f);
    public static readonly Vector2 LoadingContentSize = new(600f, 500f);
    public static readonly Vector3 LoadingGlowAt = new(CENTRE_X, 880f, 0f);
    public static readonly Vector2 LoadingGlowSize = new(300f, 300f);
    public const float LOADING_GLOW_DEGREES_PER_SECOND = 120f;
    public static readonly Vector3 LoadingTextAt = new(CENTRE_X, 1090f, 0f);
    public const float LOADING_FONT = 64f;

    // Online: a name, a server and a room code to type, the players and the computer's strength of a room to
    // host, Host, Join, Back; a line of news.
    public static readonly Vector3 OnlinePanelAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 OnlinePanelSize = new(960f, 1520f);
    /// <summary>The rim and round corners of a panel's picture, as a share of its width, on each side: words stay inside it.</summary>
    public const float PANEL_EDGE_SHARE = 0.06f;
    /// <summary>The width the online panels' words are fitted into, inside the rim.</summary>
    public const float ONLINE_TEXT_WIDTH = 800f;
    public static readonly Vector3 OnlineTitleAt = new(CENTRE_X, 330f, 0f);
    public const float ONLINE_ROW_X = CENTRE_X - 250f;
    public const float ONLINE_FIELD_X = CENTRE_X + 110f;
    /// <summary>The rows: name, server, room, players, the computer's strength.</summary>
    public const int ONLINE_PLAYERS_ROW = 3;
    public const int ONLINE_CPU_ROW = 4;
    public static readonly Vector2 OnlineLabelSize = new(260f, 90f);
    public const float ONLINE_FONT = 46f;
    public const float ONLINE_FIELD_FONT = 44f;
    public static readonly Vector2 OnlineButtonSize = new(340f, 124f);
    public static readonly Vector3 OnlineStatusAt = new(CENTRE_X, 1410f, 0f);
    public static readonly Vector2 OnlineStatusSize = new(ONLINE_TEXT_WIDTH, 130f);
    public const float ONLINE_STATUS_FONT = 36f;
    public static readonly Vector3 OnlineBackAt = new(CENTRE_X, 1560f, 0f);

    // The online form's six rows (the house rules of a room to host the last), close together, so that Host,
    // Join, Rejoin ("Rejoin room CODE", while a seat kept from a closed game waits) and the news fit above Back.
    public const float ONLINE_FORM_FIRST_ROW_Y = 460f;
    public const float ONLINE_FORM_ROW_STEP = 122f;
    /// <summary>The row of the house rules, under the computer's strength.</summary>
    public const int ONLINE_RULES_ROW = 5;
    public static readonly Vector2 OnlineFormFieldSize = new(560f, 104f);
    public static readonly Vector3 OnlineFormHostAt = new(CENTRE_X - 190f, 1192f, 0f);
    public static readonly Vector3 OnlineFormJoinAt = new(CENTRE_X + 190f, 1192f, 0f);
    public static readonly Vector3 OnlineFormRejoinAt = new(CENTRE_X, 1314f, 0f);
    public static readonly Vector2 OnlineFormRejoinSize = new(720f, 104f);
    public static readonly Vector3 OnlineFormStatusAt = new(CENTRE_X, 1432f, 0f);
    public static readonly Vector2 OnlineFormStatusSize = new(ONLINE_TEXT_WIDTH, 116f);

    // The lobby: the room's code, its seats filling, Start for the host, Leave.
    public static readonly Vector3 LobbySeatsAt = new(CENTRE_X, 680f, 0f);
    public static readonly Vector2 LobbySeatsSize = new(ONLINE_TEXT_WIDTH, 340f);
    public const float LOBBY_SEATS_FONT = 52f;
    /// <summary>Where friends reach the room: the addresses to type in their Server field.</summary>
    public static readonly Vector3 LobbyReachAt = new(CENTRE_X, 960f, 0f);
    public static readonly Vector2 LobbyReachSize = new(ONLINE_TEXT_WIDTH, 190f);
    public const float LOBBY_REACH_FONT = 40f;
    public static readonly Vector3 LobbyStartAt = new(CENTRE_X + 190f, 1180f, 0f);
    public static readonly Vector3 LobbyLeaveAt = new(CENTRE_X - 190f, 1180f, 0f);
    /// <summary>The room's house rules in one short line, between its code and its seats.</summary>
    public static readonly Vector3 LobbyRulesAt = new(CENTRE_X, 450f, 0f);
    public static readonly Vector2 LobbyRulesSize = new(ONLINE_TEXT_WIDTH, 80f);
    public const float LOBBY_RULES_FONT = 40f;
}
