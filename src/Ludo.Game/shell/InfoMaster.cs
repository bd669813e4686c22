using Ludo.Engine;
using Ludo.Game.Screens;

namespace Ludo.Game.Shell;

/// <summary>
/// The app-wide settings: the app's texts and links and the names of its scenes; every scene load reads its
/// name here. The first one made survives; a later copy destroys itself at once.
/// </summary>
public sealed class InfoMaster : Script, ISceneNames
{
    public const int TARGET_FRAME_RATE = 60;
    /// <summary>The screen's sleep time-out that keeps it awake.</summary>
    public const int NEVER_SLEEP = -1;
    /// <summary>The live one in the registry of the runtime current on this thread; null when there is none.</summary>
    public static InfoMaster? Instance => Runtime.CurrentOrNone?.Registry.Find<InfoMaster>();

    // Texts nothing in the game reads are kept as the project's own values or empty.
    public string appName = "Ludo", appPackage = "ludo", appAndroidUrl = "", appIOSUrl = "", appWebLink = "";
    public string devWebsite = "", devPageAndroid = "", devPageIOS = "", devYoutubeUrl = "", devInstagramUrl = "", devFacebookUrl = "", devPinterestUrl = "";
    public string fileName_levels = "", fileName_userLevelrewards = "", dbUrl = "", supportEmail = "";
    public string privacyUrl = "", termsUrl = "", dataDeletionUrl = "";
    public string scene_splash = "", scene_title = "", scene_tutorial = "", scene_home = "", scene_game = "", scene_gameover = "";

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(this)) return;
        Node.KeepAcrossScenes();
    }

    protected override void OnStart()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Clock.TargetFrameRate = TARGET_FRAME_RATE;
        Runtime.App.ScreenSleepTimeout = NEVER_SLEEP;
    }

    /// <summary>The name of a kind of scene; the empty text for None and any unknown kind.</summary>
    public string GetSceneName(SceneType sceneType) => sceneType switch
    {
        SceneType.Splash => scene_splash,
        SceneType.Title => scene_title,
        SceneType.Tutorial => scene_tutorial,
        SceneType.Home => scene_home,
        SceneType.Play => scene_game,
        SceneType.Result => scene_gameover,
        _ => "",
    };

    public string HomeSceneName => GetSceneName(SceneType.Home);
    public string GameSceneName => GetSceneName(SceneType.Play);

    /// <summary>The scene name of a kind from the one info object of the run.</summary>
    public static string SceneName(SceneType sceneType) =>
        (Instance ?? throw new InvalidOperationException("No InfoMaster has been made: the scene names are not known.")).GetSceneName(sceneType);
}
