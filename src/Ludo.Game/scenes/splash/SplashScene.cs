using Ludo.Engine;
using Ludo.Game.Shell;

namespace Ludo.Game.Scenes;

/// <summary>
/// The first scene of a plain start: the app-wide info object, the splash controller that loads the home
/// scene a second in, the time-out that loads it anyway after ten seconds, the services, and the splash picture.
/// </summary>
public static class SplashScene
{
    public const string Name = "splash";

    public static void Build(Runtime runtime)
    {
        AppInfo.Build(runtime);
        runtime.CreateRoot("CtrSplash").Add<CtrSplash>();
        var timeOut = runtime.CreateRoot("TimeOut").Add<TimeOut>();
        timeOut.timeoutDuration = TimeOut.DEFAULT_DURATION;
        timeOut.sceneBType = SceneType.Home;
        runtime.CreateRoot("ServicesManager").Add<ServicesManager>();
        SplashTitle.Build(runtime);
    }
}
