/*
 * Gives the tests one place for the slash-separated node paths they press and inspect. Each path
 * is built from its parent's constant, so a renamed parent is changed once and its children
 * follow. There are two roots: the menus under MenuManager and the game screen under Canvas. Fixed
 * paths are constants, which also lets them stand in InlineData attributes, while numbered or
 * titled choices are built by small methods.
 */
namespace Ludo.Tests.Screens;

/// <summary>Where a player finds each button of the menus and of the game screen.</summary>
internal static class Paths
{
    public const string Menus = "MenuManager/Frame";
    public const string Home = Menus + "/HomeView";
    public const string Local = Home + "/Local";
    public const string Cpu = Home + "/Cpu";
    public const string HomeSettings = Home + "/Settings";
    public const string Quit = Home + "/Quit";
    /// <summary>
    /// One question panel serves resetting, leaving and quitting alike; tests tell them apart by
    /// its text.
    /// </summary>
    public const string Confirm = Menus + "/Confirm";
    public const string Yes = Confirm + "/Yes";
    public const string No = Confirm + "/No";
    public const string Selection = Menus + "/GameSelection";
    public const string Play = Selection + "/Play";
    public const string Back = Selection + "/Back";
    public const string Results = Menus + "/Results";
    public const string Rematch = Results + "/Rematch";
    /// <summary>
    /// The button on the results panel that leads home, not the home view itself, which is Home.
    /// </summary>
    public const string HomeButton = Results + "/Home";
    public const string LevelComplete = Menus + "/LevelComplete";
    public const string Loading = Menus + "/Loading";
    public const string GameScreen = "Canvas/Frame/GameScreen";
    public const string PauseButton = GameScreen + "/PauseButton";
    public const string PlayersButton = GameScreen + "/PlayersButton";
    /// <summary>
    /// A sibling of the game screen, not a child of it, so it does not start from GameScreen.
    /// </summary>
    public const string Pause = "Canvas/Frame/PauseMenu";
    public const string Resume = Pause + "/Resume";
    public const string Reset = Pause + "/Reset";
    public const string Leave = Pause + "/Leave";
    public const string Sound = Pause + "/Sound";
    public const string PlayersPanel = "Canvas/Frame/AddRemovePlayer";
    public const string PlayersDone = PlayersPanel + "/Done";
    public const string StarBar = GameScreen + "/StarBar";
    /// <summary>
    /// The button belongs to the game screen, but the panel it opens lives under the menus, as
    /// Settings.
    /// </summary>
    public const string SettingsButton = GameScreen + "/SettingsButton";
    public const string Settings = Menus + "/Settings";
    public const string SfxSwitch = Settings + "/Sfx";
    public const string MusicSwitch = Settings + "/Music";
    public const string CloseSettings = Settings + "/Close";
    /// <summary>
    /// The button that opens the panel, which is AboutPanel.
    /// </summary>
    public const string About = Settings + "/About";
    public const string AboutPanel = Settings + "/AboutUs";
    public const string Privacy = Settings + "/Privacy";
    /// <summary>
    /// The number is appended as it is, without a range check: Seating(1) ends in
    /// "/Settings/Seating1". Dice, Speed and Clock work alike, and a number with no matching node
    /// gives a path that leads nowhere.
    /// </summary>
    public static string Seating(int choice) => Settings + "/Seating" + choice;
    public static string Dice(int choice) => Settings + "/Dice" + choice;
    public static string Speed(int choice) => Settings + "/Speed" + choice;
    public static string Clock(int choice) => Settings + "/Clock" + choice;

    /// <summary>
    /// The count stands before the word here: PlayersChoice(2) ends in "/SelectPlayer/2Players".
    /// </summary>
    public static string PlayersChoice(int count) => Selection + "/SelectPlayer/" + count + "Players";
    /// <summary>The colour buttons by their shown names: Red, Green, Yellow, Blue.</summary>
    public static string ColorChoice(string title) => Selection + "/SelectColor/" + title;
    /// <summary>The rules row's pills by their words: Standard, Quick, Custom.</summary>
    public static string RulesChoice(string title) => Selection + "/SelectRules/" + title;
    public const string RulesSummary = Selection + "/SelectRules/Summary";
    public const string HouseRules = Menus + "/HouseRules";
    public const string HouseRulesDone = HouseRules + "/Done";
    /// <summary>The custom switches 1 to 5: quick, sixes only, capture first, blocks, teams.</summary>
    public static string HouseRule(int number) => HouseRules + "/Switch" + number;
}
