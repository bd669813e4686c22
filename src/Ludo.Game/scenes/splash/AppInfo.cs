using Ludo.Engine;
using Ludo.Game.Shell;

namespace Ludo.Game.Scenes;

/// <summary>The app-wide info object with the game's scene names and links; the splash scene makes it, and so does a start in any other scene.</summary>
public static class AppInfo
{
    public static InfoMaster Build(Runtime runtime)
    {
        var info = runtime.CreateRoot("InfoMaster").Add<InfoMaster>();
        info.scene_splash = SceneCatalog.Splash;
        info.scene_home = SceneCatalog.Home;
        info.scene_game = SceneCatalog.Game;
        // The game has no title, tutorial or results scene of its own: those kinds lead home.
        info.scene_title = SceneCatalog.Home;
        info.scene_tutorial = SceneCatalog.Home;
        info.scene_gameover = SceneCatalog.Home;
        info.privacyUrl = SceneCatalog.PrivacyUrl;
        return info;
    }
}
