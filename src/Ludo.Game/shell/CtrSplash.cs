using Ludo.Engine;

namespace Ludo.Game.Shell;

/// <summary>The splash scene's controller: a second after it starts it loads the home scene.</summary>
public sealed class CtrSplash : Script
{
    public const float HOME_DELAY = 1f;
    /// <summary>The live one in the registry of the runtime current on this thread; null when there is none.</summary>
    public static CtrSplash? Instance => Runtime.CurrentOrNone?.Registry.Find<CtrSplash>();

    protected override void OnCreate() => SingleInstance.Claim(this);

    private bool counting;

    /// <summary>The splash's second counts from the first frame it is seen whole, not from the slow frames before.</summary>
    protected override void OnFrame()
    {
        if (counting || !Runtime.App.SplashShown) return;
        counting = true;
        Schedule(ShowTitleScene, HOME_DELAY);
    }

    /// <summary>
    /// Starts loading the home scene, but only while the splash is the scene on screen and no load of the home
    /// scene is under way: a late request (the services finishing during a match) must not throw the match away.
    /// </summary>
    public void ShowTitleScene()
    {
        var scenes = Runtime.Scenes;
        var home = InfoMaster.SceneName(SceneType.Home);
        if (scenes.CurrentScene != InfoMaster.SceneName(SceneType.Splash) || scenes.LoadingScene == home)
        {
            Runtime.Log.Write("home scene request ignored: the splash is no longer up or the home scene is already loading");
            return;
        }
        if (!scenes.IsRegistered(home))
        {
            Runtime.Log.Write("home scene request ignored: no scene is named '" + home + "'");
            return;
        }
        scenes.LoadAsync(home);
    }
}
